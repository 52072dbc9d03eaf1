using System.Numerics;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Turns the standing blocks of one section (a structure) into one mesh: a cube per block on a grid, without the
/// faces two neighbours share, each face in its block's colour. The buffers are kept and reused between rebuilds.
/// </summary>
public sealed class BlockSectionGeometry
{
    private static readonly (Int3 Step, Vector3 Normal, Vector3 U, Vector3 V)[] Faces =
    [
        (new(1, 0, 0), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (new(-1, 0, 0), -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (new(0, 1, 0), Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (new(0, -1, 0), -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (new(0, 0, 1), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (new(0, 0, -1), -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    ];

    private readonly HashSet<Int3> occupied = [];
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<uint> colors = [];
    private readonly List<ushort> indices = [];

    /// <summary>Vertex positions of the last build (section space).</summary>
    public IReadOnlyList<Vector3> Positions => positions;

    /// <summary>Vertex normals of the last build.</summary>
    public IReadOnlyList<Vector3> Normals => normals;

    /// <summary>Vertex colours of the last build, packed as 0xAABBGGRR.</summary>
    public IReadOnlyList<uint> Colors => colors;

    /// <summary>Triangle indices of the last build (raylib meshes take 16-bit indices).</summary>
    public IReadOnlyList<ushort> Indices => indices;

    /// <summary>Number of faces in the last build.</summary>
    public int FaceCount => indices.Count / 6;

    /// <summary>Most blocks whose faces all fit one 16-bit-indexed mesh.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>Builds the mesh of the given blocks (grid cells and colours) with cells of the given size.</summary>
    public void Build(ReadOnlySpan<Int3> cells, ReadOnlySpan<Color> cellColors, float cellSize)
    {
        occupied.Clear();
        positions.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
        foreach (var cell in cells)
        {
            occupied.Add(cell);
        }
        var half = cellSize / 2f;
        for (var i = 0; i < cells.Length; i++)
        {
            var centre = new Vector3(cells[i].X, cells[i].Y, cells[i].Z) * cellSize;
            var packed = Pack(cellColors[i]);
            foreach (var (step, normal, u, v) in Faces)
            {
                if (occupied.Contains(cells[i] + step) || positions.Count + 4 > MaxVertices)
                {
                    continue;
                }
                AddFace(centre + normal * half, normal, u * half, v * half, packed);
            }
        }
    }

    private void AddFace(Vector3 centre, Vector3 normal, Vector3 u, Vector3 v, uint color)
    {
        var first = (ushort)positions.Count;
        positions.Add(centre - u - v);
        positions.Add(centre + u - v);
        positions.Add(centre + u + v);
        positions.Add(centre - u + v);
        for (var k = 0; k < 4; k++)
        {
            normals.Add(normal);
            colors.Add(color);
        }
        indices.Add(first);
        indices.Add((ushort)(first + 1));
        indices.Add((ushort)(first + 2));
        indices.Add(first);
        indices.Add((ushort)(first + 2));
        indices.Add((ushort)(first + 3));
    }

    /// <summary>A colour as four bytes, red first, the way the meshes take it per corner.</summary>
    public static uint Pack(Color color) =>
        (uint)Byte(color.R) | ((uint)Byte(color.G) << 8) | ((uint)Byte(color.B) << 16) | ((uint)Byte(color.A) << 24);

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
