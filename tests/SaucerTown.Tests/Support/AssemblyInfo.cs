// The game's controllers reach each other through class-wide instances and flags, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
