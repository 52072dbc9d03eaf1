using System.Numerics;
using System.Runtime.InteropServices;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// One 16-bit-indexed mesh of a baked section: all six faces of each of its blocks, laid down once, and the index
/// list of the faces drawn, packed at its front so a draw covers exactly the faces that show.
/// </summary>
public sealed class BlockSectionPart
{
    /// <summary>Corners a block lays down: four for each of its six faces.</summary>
    public const int VerticesPerCell = 24;

    /// <summary>Index entries a drawn face takes: two triangles.</summary>
    public const int IndicesPerFace = 6;

    private const int Faces = 6;

    /// <summary>A face's two triangles over its four corners.</summary>
    private static readonly int[] FaceCorners = [0, 1, 2, 0, 2, 3];

    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<uint> colors = [];
    private readonly List<ushort> indices = [];
    private readonly List<int> drawnFaces = [];
    private readonly List<int> slotOfFace = [];

    /// <summary>Vertex positions (section space), four for every face of every block, drawn or not.</summary>
    public IReadOnlyList<Vector3> Positions => positions;

    /// <summary>Vertex normals, in the same order.</summary>
    public IReadOnlyList<Vector3> Normals => normals;

    /// <summary>Vertex colours packed as 0xAABBGGRR, in the same order.</summary>
    public IReadOnlyList<uint> Colors => colors;

    /// <summary>Triangle indices of the drawn faces, six a face.</summary>
    public IReadOnlyList<ushort> Indices => indices;

    /// <summary>Number of faces drawn.</summary>
    public int FaceCount => drawnFaces.Count;

    /// <summary>Number of blocks laid down in this part.</summary>
    public int CellCount => slotOfFace.Count / Faces;

    /// <summary>Most faces the index list can ever hold: every face of every block.</summary>
    public int FaceCapacity => slotOfFace.Count;

    /// <summary>The first drawn face whose indices changed since <see cref="MarkUploaded"/> (0 before the first upload); at or past <see cref="FaceCount"/> when none did.</summary>
    public int FirstChangedFace { get; private set; }

    /// <summary>The index list as a span, for an upload.</summary>
    internal ReadOnlySpan<ushort> IndexSpan => CollectionsMarshal.AsSpan(indices);

    internal ReadOnlySpan<Vector3> PositionSpan => CollectionsMarshal.AsSpan(positions);

    internal ReadOnlySpan<Vector3> NormalSpan => CollectionsMarshal.AsSpan(normals);

    internal ReadOnlySpan<uint> ColorSpan => CollectionsMarshal.AsSpan(colors);

    /// <summary>Empties the part for a new bake, keeping its buffers.</summary>
    internal void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
        drawnFaces.Clear();
        slotOfFace.Clear();
        FirstChangedFace = 0;
    }

    /// <summary>Notes that the drawn indices now on the graphics card match this part.</summary>
    public void MarkUploaded() => FirstChangedFace = int.MaxValue;

    /// <summary>Lays down the next face of the block being added (hidden); a block's six come in the order of its sides.</summary>
    internal void AddFace(Vector3 centre, Vector3 normal, Vector3 u, Vector3 v, uint color)
    {
        positions.Add(centre - u - v);
        positions.Add(centre + u - v);
        positions.Add(centre + u + v);
        positions.Add(centre - u + v);
        for (var k = 0; k < 4; k++)
        {
            normals.Add(normal);
            colors.Add(color);
        }
        slotOfFace.Add(-1);
    }

    /// <summary>Draws a block's face from now on (a no-op when it is drawn already).</summary>
    internal void Show(int cell, int side)
    {
        var face = cell * Faces + side;
        if (slotOfFace[face] >= 0)
        {
            return;
        }
        slotOfFace[face] = drawnFaces.Count;
        drawnFaces.Add(face);
        foreach (var corner in FaceCorners)
        {
            indices.Add((ushort)(face * 4 + corner));
        }
        Changed(slotOfFace[face]);
    }

    /// <summary>Stops drawing a block's face: the last drawn face moves into its slot, so the drawn ones stay packed.</summary>
    internal void Hide(int cell, int side)
    {
        var face = cell * Faces + side;
        var slot = slotOfFace[face];
        if (slot < 0)
        {
            return;
        }
        var last = drawnFaces.Count - 1;
        if (slot != last)
        {
            var moved = drawnFaces[last];
            drawnFaces[slot] = moved;
            slotOfFace[moved] = slot;
            for (var k = 0; k < IndicesPerFace; k++)
            {
                indices[slot * IndicesPerFace + k] = indices[last * IndicesPerFace + k];
            }
        }
        drawnFaces.RemoveAt(last);
        indices.RemoveRange(last * IndicesPerFace, IndicesPerFace);
        slotOfFace[face] = -1;
        Changed(slot);
    }

    private void Changed(int slot) => FirstChangedFace = Math.Min(FirstChangedFace, slot);
}
