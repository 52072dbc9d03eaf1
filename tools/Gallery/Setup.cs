namespace Gallery;

/// <summary>
/// A headless run played before a screen's own, on the same data folder: what a player did on an earlier day
/// (finished a level, left the game) that the screen needs.
/// </summary>
internal sealed record Setup(int Frames, string Script, string[] Flags);
