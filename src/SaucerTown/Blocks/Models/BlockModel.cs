using System.Numerics;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Blocks.Models;

/// <summary>
/// A building or prop template made of blocks, as read from its data file. Cells are addressed by column x,
/// layer y (bottom up) and row z (back to front); the origin cell's bottom face centre sits at the template origin.
/// </summary>
public sealed class BlockModel
{
    private readonly BlockMaterial[] palette;
    private readonly BlockGrid grid;
    private readonly int[] sliceOfLayer;

    internal BlockModel(
        string name,
        string source,
        float blockSize,
        BlockMaterial[] palette,
        BlockGrid grid,
        Vector3 origin,
        BlockSlicing? slicing,
        BlockEmitter[] emitters)
    {
        Name = name;
        Source = source;
        BlockSize = blockSize;
        this.palette = palette;
        Palette = Array.AsReadOnly(palette);
        this.grid = grid;
        Origin = origin;
        Sliced = slicing is not null;
        SlicePlaneLayers = Array.AsReadOnly(slicing?.PlaneLayers ?? []);
        SliceLockedColor = slicing?.LockedColor;
        Emitters = Array.AsReadOnly(emitters);
        sliceOfLayer = new int[Height];
        for (var y = 0; y < Height; y++)
        {
            sliceOfLayer[y] = slicing?.SliceOfLayer(y) ?? -1;
        }
        Count = grid.CountFilled();
    }

    /// <summary>The template name the level catalogue uses.</summary>
    public string Name { get; }

    /// <summary>The file the model was read from (or the name given to the parser).</summary>
    public string Source { get; }

    /// <summary>Edge length of one block in world units.</summary>
    public float BlockSize { get; }

    /// <summary>The palette in file order; a material's <see cref="BlockMaterial.Index"/> is its position here.</summary>
    public IReadOnlyList<BlockMaterial> Palette { get; }

    /// <summary>Cells along x (characters per row).</summary>
    public int Width => grid.Width;

    /// <summary>Cells along y (layers).</summary>
    public int Height => grid.Height;

    /// <summary>Cells along z (rows per layer).</summary>
    public int Depth => grid.Depth;

    /// <summary>The cell, in cell units, that sits on the template origin.</summary>
    public Vector3 Origin { get; }

    /// <summary>Number of blocks.</summary>
    public int Count { get; }

    /// <summary>The building is demolished slice by slice, top slice first.</summary>
    public bool Sliced { get; }

    /// <summary>Layer indices of the floor planes, in the order they are removed (top first); a plane lies under its layer.</summary>
    public IReadOnlyList<int> SlicePlaneLayers { get; }

    /// <summary>Number of slices: one more than the planes when sliced, else 0.</summary>
    public int SliceCount => Sliced ? SlicePlaneLayers.Count + 1 : 0;

    /// <summary>The look of blocks of slices not yet reached; null when not sliced.</summary>
    public Color? SliceLockedColor { get; }

    /// <summary>The emitters; the emitter of particle group i is element i.</summary>
    public IReadOnlyList<BlockEmitter> Emitters { get; }

    /// <summary>Lower corner of the model's box in world units relative to the origin.</summary>
    public Vector3 LocalMin => CellCorner(0, 0, 0);

    /// <summary>Upper corner of the model's box in world units relative to the origin.</summary>
    public Vector3 LocalMax => CellCorner(Width, Height, Depth);

    /// <summary>The material of a cell; null when the cell is empty or outside the model.</summary>
    public BlockMaterial? MaterialAt(int x, int y, int z)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || (uint)z >= (uint)Depth)
        {
            return null;
        }
        var slot = grid.Cells[grid.IndexOf(x, y, z)];
        return slot == 0 ? null : palette[slot - 1];
    }

    /// <summary>Centre of a cell in world units relative to the origin.</summary>
    public Vector3 CellPosition(int x, int y, int z) =>
        CellCorner(x, y, z) + new Vector3(BlockSize * 0.5f);

    /// <summary>The slice of a layer; -1 when the model is not sliced.</summary>
    public int SliceOfLayer(int y) => sliceOfLayer[y];

    /// <summary>Height of a floor plane (its layer's bottom face) in world units relative to the origin.</summary>
    public float SlicePlaneY(int plane) => (SlicePlaneLayers[plane] - Origin.Y) * BlockSize;

    /// <summary>Every block, layer by layer from the bottom, each layer row by row from the back.</summary>
    public BlockCell[] Expand()
    {
        var blocks = new BlockCell[Count];
        Expand(blocks);
        return blocks;
    }

    /// <summary>Writes every block into the destination, which must hold at least <see cref="Count"/> cells.</summary>
    public void Expand(Span<BlockCell> destination)
    {
        if (destination.Length < Count)
        {
            throw new ArgumentException($"room for {destination.Length} blocks, the model has {Count}", nameof(destination));
        }
        var first = CellPosition(0, 0, 0);
        var cells = grid.Cells;
        var written = 0;
        for (var y = 0; y < Height; y++)
        {
            var slice = sliceOfLayer[y];
            var py = first.Y + y * BlockSize;
            for (var z = 0; z < Depth; z++)
            {
                var pz = first.Z + z * BlockSize;
                var row = grid.IndexOf(0, y, z);
                for (var x = 0; x < Width; x++)
                {
                    var slot = cells[row + x];
                    if (slot != 0)
                    {
                        destination[written++] = new BlockCell(
                            x, y, z, new Vector3(first.X + x * BlockSize, py, pz), palette[slot - 1], slice);
                    }
                }
            }
        }
    }

    // The origin cell is centred on the origin across x and z and stands on it along y.
    private Vector3 CellCorner(int x, int y, int z) => (new Vector3(x - 0.5f, y, z - 0.5f) - Origin) * BlockSize;
}
