using System.Numerics;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// The part of a camera's view that receives shadows: its frustum, its far end pulled in to a distance, cut to
/// the heights where shadows fall. The cut of a convex frustum by a slab is itself convex, so its corners (the
/// frustum's corners inside the slab and the points where its edges cross the slab's two planes) span it.
/// </summary>
internal static class ShadowArea
{
    /// <summary>The most corners the cut has: eight of the frustum and two crossings for each of its twelve edges.</summary>
    public const int MaxPoints = 8 + 12 * 2;

    // Frustum corners are numbered by bits: 1 right, 2 top, 4 far.
    private static readonly (int A, int B)[] Edges =
        [(0, 1), (2, 3), (4, 5), (6, 7), (0, 2), (1, 3), (4, 6), (5, 7), (0, 4), (1, 5), (2, 6), (3, 7)];

    /// <summary>
    /// Writes the corners of the view of <paramref name="viewProjection"/> (clip depth -1 near, 1 far) no farther
    /// than <paramref name="distance"/> past its near plane and between heights <paramref name="bottom"/> and
    /// <paramref name="top"/> into <paramref name="points"/> (room for <see cref="MaxPoints"/>); returns how many.
    /// None when the view misses the slab.
    /// </summary>
    public static int Find(Matrix4x4 viewProjection, float distance, float bottom, float top, Span<Vector3> points)
    {
        if (!Matrix4x4.Invert(viewProjection, out var inverse))
        {
            return 0;
        }
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < corners.Length; i++)
        {
            corners[i] = Unproject(inverse, (i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f);
        }
        PullIn(corners, distance);
        var count = 0;
        foreach (var corner in corners)
        {
            if (corner.Y >= bottom && corner.Y <= top)
            {
                points[count++] = corner;
            }
        }
        foreach (var (a, b) in Edges)
        {
            count = Cross(corners[a], corners[b], bottom, points, count);
            count = Cross(corners[a], corners[b], top, points, count);
        }
        return count;
    }

    /// <summary>Moves the far corners toward the near ones by one shared share, so the far face stays flat.</summary>
    private static void PullIn(Span<Vector3> corners, float distance)
    {
        var longest = 0f;
        for (var i = 0; i < 4; i++)
        {
            longest = MathF.Max(longest, Vector3.Distance(corners[i], corners[i + 4]));
        }
        var share = longest > distance ? distance / longest : 1f;
        for (var i = 0; i < 4; i++)
        {
            corners[i + 4] = Vector3.Lerp(corners[i], corners[i + 4], share);
        }
    }

    private static int Cross(Vector3 a, Vector3 b, float height, Span<Vector3> points, int count)
    {
        if ((a.Y - height) * (b.Y - height) >= 0f)
        {
            return count;
        }
        points[count] = Vector3.Lerp(a, b, (height - a.Y) / (b.Y - a.Y));
        return count + 1;
    }

    private static Vector3 Unproject(in Matrix4x4 inverse, float x, float y, float z)
    {
        var point = Vector4.Transform(new Vector4(x, y, z, 1f), inverse);
        return new Vector3(point.X, point.Y, point.Z) / point.W;
    }
}
