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

    /// <summary>Corners of a coin's disc: enough to read as round at the size coins are seen.</summary>
    public const int CoinSides = 12;

    // How much darker a coin's rim is than its faces.
    private const float RimShade = 0.72f;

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

    /// <summary>
    /// Adds a coin filling a unit cube under a transform: a <see cref="CoinSides"/>-sided disc across the box's
    /// x and z axes, as thick as its y axis. Of it the face toward the eye and the rim's quads that look toward
    /// the eye; the rim is a shade darker, so the coin keeps its edge when it is drawn unlit.
    /// </summary>
    public void AddCoin(in Matrix4x4 transform, Color color, Vector3 eye)
    {
        EnsureRoom(FaceCount + CoinSides / 2 - 1 + CoinSides);
        var centre = transform.Translation;
        var toEye = eye - centre;
        var x = new Vector3(transform.M11, transform.M12, transform.M13) * 0.5f;
        var y = new Vector3(transform.M21, transform.M22, transform.M23) * 0.5f;
        var z = new Vector3(transform.M31, transform.M32, transform.M33) * 0.5f;
        var face = Vector3.Dot(y, toEye) >= 0f ? y : -y;
        AddCoinFace(centre + face, x, z, Vector3.Normalize(face), BlockSectionGeometry.Pack(color));
        var rim = BlockSectionGeometry.Pack(new Color(color.R * RimShade, color.G * RimShade, color.B * RimShade, color.A));
        for (var side = 0; side < CoinSides; side++)
        {
            var from = CoinCorner(x, z, side);
            var to = CoinCorner(x, z, side + 1);
            var outward = from + to;
            if (Vector3.Dot(outward, toEye - outward * 0.5f) >= 0f)
            {
                AddQuad(centre + from - y, centre + to - y, centre + to + y, centre + from + y, Vector3.Normalize(outward), rim);
            }
        }
    }

    // A convex polygon of an even number of corners, laid as a fan of quads from its first corner.
    private void AddCoinFace(Vector3 middle, Vector3 x, Vector3 z, Vector3 normal, uint color)
    {
        var first = middle + CoinCorner(x, z, 0);
        for (var corner = 1; corner + 2 <= CoinSides; corner += 2)
        {
            AddQuad(first, middle + CoinCorner(x, z, corner), middle + CoinCorner(x, z, corner + 1),
                middle + CoinCorner(x, z, corner + 2), normal, color);
        }
    }

    private static Vector3 CoinCorner(Vector3 x, Vector3 z, int corner)
    {
        var (sin, cos) = MathF.SinCos(corner * (MathF.Tau / CoinSides));
        return x * cos + z * sin;
    }

    private void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, uint color)
    {
        var first = FaceCount * 4;
        positions[first] = a;
        positions[first + 1] = b;
        positions[first + 2] = c;
        positions[first + 3] = d;
        normals.AsSpan(first, 4).Fill(normal);
        colors.AsSpan(first, 4).Fill(color);
        FaceCount++;
    }

    // Of the two faces across an axis, the one on the eye's side; when the eye stands between their planes
    // neither shows, and the one drawn is hidden behind the block's other faces.
    private void AddFacingFace(Vector3 centre, Vector3 axis, Vector3 u, Vector3 v, Vector3 toEye, uint color)
    {
        var outward = Vector3.Dot(axis, toEye) >= 0f ? axis : -axis;
        var middle = centre + outward;
        AddQuad(middle - u - v, middle + u - v, middle + u + v, middle - u + v, Vector3.Normalize(outward), color);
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
