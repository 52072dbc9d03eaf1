using System.Numerics;

namespace SaucerTown.Engine.Rendering;

/// <summary>The standing blocks of one section: grid cells with colours, a cell size and the section's transform.</summary>
public sealed class BlockSection(int key)
{
    private readonly List<Int3> removed = [];

    /// <summary>The section's key (for example the number of the structure its blocks make up).</summary>
    public int Key { get; } = key;

    /// <summary>Changes whenever the cells or colours change.</summary>
    public int Revision { get; private set; }

    /// <summary>
    /// Changes when the section must be baked afresh (blocks added, colours, size or transform changed); taking
    /// blocks out with <see cref="Remove"/> leaves it as it is.
    /// </summary>
    public int LayoutRevision { get; private set; }

    /// <summary>The edge of one cell.</summary>
    public float CellSize { get; set; } = 1f;

    /// <summary>From section space (cells times cell size) to world space.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    /// <summary>The cells of the standing blocks.</summary>
    public List<Int3> Cells { get; } = [];

    /// <summary>The colour of each cell, in the same order.</summary>
    public List<Color> Colors { get; } = [];

    /// <summary>The cells taken out since <see cref="LayoutRevision"/> last changed, in order, for a drawer to take out of its mesh.</summary>
    public IReadOnlyList<Int3> Removed => removed;

    /// <summary>Notes that the cells or colours were changed in place; the drawer bakes the section afresh.</summary>
    public void MarkChanged()
    {
        Revision++;
        LayoutRevision++;
        removed.Clear();
    }

    /// <summary>Takes out the block of a cell (the order of the rest may change); false when none stands there.</summary>
    public bool Remove(Int3 cell)
    {
        var index = Cells.IndexOf(cell);
        if (index < 0)
        {
            return false;
        }
        var last = Cells.Count - 1;
        Cells[index] = Cells[last];
        Colors[index] = Colors[last];
        Cells.RemoveAt(last);
        Colors.RemoveAt(last);
        removed.Add(cell);
        Revision++;
        return true;
    }
}
