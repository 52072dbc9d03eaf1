namespace SaucerTown.Blocks.Models;

/// <summary>A block model file that cannot be used; the message names the file and the place.</summary>
public sealed class BlockModelException(string message) : Exception(message);
