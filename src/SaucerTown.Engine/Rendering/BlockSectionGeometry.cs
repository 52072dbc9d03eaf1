using System.Numerics;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Turns the standing blocks of one section (a structure) into meshes: a cube per block on a grid, each face in its
/// block's colour, the faces two neighbours share left undrawn. Every face is laid down once and only the index
/// lists say which show, so taking a block out (a capture) hides its faces and shows the neighbours' faces it
/// covered without laying anything down again.
/// </summary>
public sealed class BlockSectionGeometry
{
    /// <summary>Most vertices one 16-bit-indexed mesh can address.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>Most blocks one part holds, all of their faces laid down.</summary>
    public const int CellsPerPart = MaxVertices / BlockSectionPart.VerticesPerCell;

    // Opposite sides sit next to each other, so a side's opposite is side ^ 1.
    private static readonly (Int3 Step, Vector3 Normal, Vector3 U, Vector3 V)[] Sides =
    [
        (new(1, 0, 0), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (new(-1, 0, 0), -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (new(0, 1, 0), Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (new(0, -1, 0), -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (new(0, 0, 1), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (new(0, 0, -1), -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    ];

    private readonly Dictionary<Int3, int> numberOf = [];
    private readonly List<Int3> laid = [];
    private readonly List<BlockSectionPart> parts = [];
    // Parts of an earlier bake, emptied: a section rebaked every frame (a town being greyed) reuses their buffers.
    private readonly Stack<BlockSectionPart> spareParts = new();

    /// <summary>The meshes of the last build, in order; each holds up to <see cref="CellsPerPart"/> blocks.</summary>
    public IReadOnlyList<BlockSectionPart> Parts => parts;

    /// <summary>Number of faces drawn over all parts.</summary>
    public int FaceCount
    {
        get
        {
            var count = 0;
            foreach (var part in parts)
            {
                count += part.FaceCount;
            }
            return count;
        }
    }

    /// <summary>Number of blocks standing.</summary>
    public int CellCount => numberOf.Count;

    /// <summary>Builds the meshes of the given blocks (grid cells and colours) with cells of the given size; a cell given twice is laid once.</summary>
    public void Build(ReadOnlySpan<Int3> cells, ReadOnlySpan<Color> cellColors, float cellSize)
    {
        numberOf.Clear();
        laid.Clear();
        foreach (var part in parts)
        {
            part.Clear();
            spareParts.Push(part);
        }
        parts.Clear();
        var half = cellSize / 2f;
        for (var i = 0; i < cells.Length; i++)
        {
            if (numberOf.TryAdd(cells[i], laid.Count))
            {
                Lay(cells[i], Pack(cellColors[i]), cellSize, half);
            }
        }
        for (var number = 0; number < laid.Count; number++)
        {
            for (var side = 0; side < Sides.Length; side++)
            {
                if (!numberOf.ContainsKey(laid[number] + Sides[side].Step))
                {
                    Show(number, side);
                }
            }
        }
    }

    /// <summary>
    /// Takes a block out: its faces stop being drawn and its neighbours' faces toward it start. False when the cell
    /// holds no block.
    /// </summary>
    public bool Remove(Int3 cell)
    {
        if (!numberOf.Remove(cell, out var number))
        {
            return false;
        }
        var part = parts[number / CellsPerPart];
        for (var side = 0; side < Sides.Length; side++)
        {
            part.Hide(number % CellsPerPart, side);
            if (numberOf.TryGetValue(cell + Sides[side].Step, out var neighbour))
            {
                Show(neighbour, side ^ 1);
            }
        }
        return true;
    }

    private void Lay(Int3 cell, uint color, float cellSize, float half)
    {
        if (laid.Count % CellsPerPart == 0)
        {
            parts.Add(spareParts.Count > 0 ? spareParts.Pop() : new BlockSectionPart());
        }
        laid.Add(cell);
        var centre = new Vector3(cell.X, cell.Y, cell.Z) * cellSize;
        var part = parts[^1];
        foreach (var (_, normal, u, v) in Sides)
        {
            part.AddFace(centre + normal * half, normal, u * half, v * half, color);
        }
    }

    private void Show(int number, int side) => parts[number / CellsPerPart].Show(number % CellsPerPart, side);

    /// <summary>A colour as four bytes, red first, the way the meshes take it per corner.</summary>
    public static uint Pack(Color color) =>
        (uint)Byte(color.R) | ((uint)Byte(color.G) << 8) | ((uint)Byte(color.B) << 16) | ((uint)Byte(color.A) << 24);

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
