namespace SaucerTown.Towns.Vox;

/// <summary>A voxel model file that cannot be imported; the message names the file and the fault, on one line.</summary>
public sealed class VoxFileException(string message) : Exception(message);
