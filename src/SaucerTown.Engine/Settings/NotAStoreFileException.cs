namespace SaucerTown.Engine.Settings;

/// <summary>The settings store's path holds a folder, a pipe or a device: nothing the game may open, read or move.</summary>
public sealed class NotAStoreFileException(string message) : IOException(message);
