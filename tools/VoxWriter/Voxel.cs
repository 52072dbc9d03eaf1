namespace VoxWriter;

/// <summary>One voxel as a voxel file stores it: its cell (z up) and its palette index, 1 to 255.</summary>
internal readonly record struct Voxel(byte X, byte Y, byte Z, byte Colour);
