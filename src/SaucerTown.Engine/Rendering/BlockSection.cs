using System.Numerics;

namespace SaucerTown.Engine.Rendering;

/// <summary>The standing blocks of one section: grid cells with colours, a cell size and the section's transform.</summary>
public sealed class BlockSection(int key)
{
    /// <summary>The section's key (for example the number of the structure its blocks make up).</summary>
    public int Key { get; } = key;

    /// <summary>Changes whenever the cells or colours change; the drawer rebuilds the mesh then.</summary>
    public int Revision { get; private set; }

    /// <summary>The edge of one cell.</summary>
    public float CellSize { get; set; } = 1f;

    /// <summary>From section space (cells times cell size) to world space.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    /// <summary>The cells of the standing blocks.</summary>
    public List<Int3> Cells { get; } = [];

    /// <summary>The colour of each cell, in the same order.</summary>
    public List<Color> Colors { get; } = [];

    /// <summary>Notes that the cells or colours were changed.</summary>
    public void MarkChanged() => Revision++;
}
