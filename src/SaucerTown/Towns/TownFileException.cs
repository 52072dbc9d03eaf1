namespace SaucerTown.Towns;

/// <summary>A town file that cannot be used; the message names the file and the field, on one line.</summary>
public sealed class TownFileException(string message) : Exception(message);
