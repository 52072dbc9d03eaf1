using System.Numerics;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// The faces of the moving blocks, gathered afresh every frame: of each block only the three faces that look
/// toward the eye (a cube never shows more), already placed in the world, so that thousands of moving blocks
/// are drawn with a few large draws instead of one small one per block.
/// </summary>
public sealed class MovingBlockGeometry
{
    /// <summary>Faces that fit one 16-bit-indexed mesh of four corners per face.</summary>
    public const int FacesPerMesh = BlockSectionGeometry.MaxVertices / 4;

    private Vector3[] positions = new Vector3[4 * 256];
    private Vector3[] normals = new Vector3[4 * 256];
    private uint[] colors = new uint[4 * 256];

    /// <summary>Faces gathered since <see cref="Clear"/>.</summary>
    public int FaceCount { get; private set; }

    /// <summary>Four corners per face, in the order of the faces.</summary>
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, FaceCount * 4);

    /// <summary>Each corner's outward normal (of unit length).</summary>
    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, FaceCount * 4);

    /// <summary>Each corner's colour, packed as in <see cref="BlockSectionGeometry"/>.</summary>
    public ReadOnlySpan<uint> Colors => colors.AsSpan(0, FaceCount * 4);

    /// <summary>Starts a new frame; the buffers are kept.</summary>
    public void Clear() => FaceCount = 0;

    /// <summary>Adds the three faces of a unit cube under a transform (row-vector convention) that face the eye.</summary>
    public void Add(in Matrix4x4 transform, Color color, Vector3 eye)
    {
        EnsureRoom(FaceCount + 3);
        var centre = transform.Translation;
        var toEye = eye - centre;
        var x = new Vector3(transform.M11, transform.M12, transform.M13) * 0.5f;
        var y = new Vector3(transform.M21, transform.M22, transform.M23) * 0.5f;
        var z = new Vector3(transform.M31, transform.M32, transform.M33) * 0.5f;
        var packed = BlockSectionGeometry.Pack(color);
        AddFacingFace(centre, x, y, z, toEye, packed);
        AddFacingFace(centre, y, z, x, toEye, packed);
        AddFacingFace(centre, z, x, y, toEye, packed);
    }

    // Of the two faces across an axis, the one on the eye's side; when the eye stands between their planes
    // neither shows, and the one drawn is hidden behind the block's other faces.
    private void AddFacingFace(Vector3 centre, Vector3 axis, Vector3 u, Vector3 v, Vector3 toEye, uint color)
    {
        var outward = Vector3.Dot(axis, toEye) >= 0f ? axis : -axis;
        var middle = centre + outward;
        var first = FaceCount * 4;
        positions[first] = middle - u - v;
        positions[first + 1] = middle + u - v;
        positions[first + 2] = middle + u + v;
        positions[first + 3] = middle - u + v;
        var normal = Vector3.Normalize(outward);
        normals.AsSpan(first, 4).Fill(normal);
        colors.AsSpan(first, 4).Fill(color);
        FaceCount++;
    }

    private void EnsureRoom(int faces)
    {
        if (faces * 4 <= positions.Length)
        {
            return;
        }
        var size = Math.Max(faces * 4, positions.Length * 2);
        Array.Resize(ref positions, size);
        Array.Resize(ref normals, size);
        Array.Resize(ref colors, size);
    }
}
