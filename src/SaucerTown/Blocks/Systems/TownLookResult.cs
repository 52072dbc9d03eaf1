namespace SaucerTown.Blocks.Systems;

/// <summary>
/// What the colour system finished in a frame, for the game to note: a lock or an unlock that met no block left
/// to change is complete.
/// </summary>
public readonly record struct TownLookResult(bool LockDone, bool UnlockDone);
