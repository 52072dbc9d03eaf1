namespace SaucerTown.Blocks.Systems;

/// <summary>
/// What the block flight counted in a frame, for the game to take off the level: blocks that reached the saucer
/// (fewer blocks left) and captures counted (the progress controller's just-collected blocks).
/// </summary>
public readonly record struct BlockTally(int Arrived, int Counted);
