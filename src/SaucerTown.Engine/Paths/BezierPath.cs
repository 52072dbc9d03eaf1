using System.Numerics;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Paths;

/// <summary>
/// A path of cubic Bézier segments through control Points given in the object's own space: anchor, two handles,
/// anchor, two handles, anchor … (3 n + 1 Points for n segments). Queries answer in world space.
/// </summary>
public sealed class BezierPath : Component
{
    /// <summary>Straight pieces each segment is measured and walked in.</summary>
    public const int StepsPerSegment = 24;

    /// <summary>The control Points in the object's own space; fewer than four make an empty path at the object.</summary>
    public Vector3[] Points { get; set; } = [];

    private readonly List<Vector3> samples = [];
    private readonly List<float> distances = [];
    private Matrix4x4 bakedFor;
    private Vector3[]? bakedPoints;

    /// <summary>Raised after <see cref="SetPoints"/> has changed the path.</summary>
    public event Action? Edited;

    /// <summary>The path's length in world units.</summary>
    public float Length
    {
        get
        {
            Bake();
            return distances[^1];
        }
    }

    /// <summary>Replaces the control Points and tells whoever follows the path.</summary>
    public void SetPoints(IReadOnlyList<Vector3> controlPoints)
    {
        Points = [.. controlPoints];
        bakedPoints = null;
        Edited?.Invoke();
    }

    /// <summary>The world point at a distance along the path, the end rule applied to distances beyond its ends.</summary>
    public Vector3 PointAtDistance(float distance, EndOfPath end = EndOfPath.Loop)
    {
        var (index, t) = Locate(distance, end);
        return Vector3.Lerp(samples[index], samples[index + 1], t);
    }

    /// <summary>The direction of travel at a distance as a rotation (forward along +Z, no roll).</summary>
    public Quaternion RotationAtDistance(float distance, EndOfPath end = EndOfPath.Loop)
    {
        var (index, _) = Locate(distance, end);
        var tangent = samples[index + 1] - samples[index];
        if (tangent.LengthSquared() < 1e-12f)
        {
            return Transform.Rotation;
        }
        tangent = Vector3.Normalize(tangent);
        var yaw = MathF.Atan2(tangent.X, tangent.Z);
        var pitch = -MathF.Asin(Math.Clamp(tangent.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    /// <summary>The distance along the path of its point closest to a world point.</summary>
    public float ClosestDistanceTo(Vector3 point)
    {
        Bake();
        var best = float.MaxValue;
        var bestDistance = 0f;
        for (var i = 0; i + 1 < samples.Count; i++)
        {
            var a = samples[i];
            var ab = samples[i + 1] - a;
            var lengthSquared = ab.LengthSquared();
            var t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
            var gap = Vector3.DistanceSquared(point, a + ab * t);
            if (gap < best)
            {
                best = gap;
                bestDistance = distances[i] + (distances[i + 1] - distances[i]) * t;
            }
        }
        return bestDistance;
    }

    /// <summary>The sample piece a distance falls on and how far along it.</summary>
    private (int Index, float T) Locate(float distance, EndOfPath end)
    {
        Bake();
        var length = distances[^1];
        var along = Wrap(distance, length, end);
        var index = distances.BinarySearch(along);
        index = index >= 0 ? index : ~index - 1;
        index = Math.Clamp(index, 0, samples.Count - 2);
        var piece = distances[index + 1] - distances[index];
        return (index, piece > 0f ? Math.Clamp((along - distances[index]) / piece, 0f, 1f) : 0f);
    }

    private static float Wrap(float distance, float length, EndOfPath end)
    {
        if (length <= 0f || !float.IsFinite(distance))
        {
            return 0f;
        }
        switch (end)
        {
            case EndOfPath.Loop:
                var looped = distance % length;
                return looped < 0f ? looped + length : looped;
            case EndOfPath.Reverse:
                var folded = distance % (2f * length);
                folded = folded < 0f ? folded + 2f * length : folded;
                return folded > length ? 2f * length - folded : folded;
            default:
                return Math.Clamp(distance, 0f, length);
        }
    }

    /// <summary>Measures the path in world space again when its Points or its object's placement changed.</summary>
    private void Bake()
    {
        var toWorld = Transform.LocalToWorld;
        if (ReferenceEquals(bakedPoints, Points) && toWorld == bakedFor && samples.Count > 1)
        {
            return;
        }
        bakedPoints = Points;
        bakedFor = toWorld;
        samples.Clear();
        distances.Clear();
        var segments = (Points.Length - 1) / 3;
        samples.Add(Vector3.Transform(segments > 0 ? Points[0] : Vector3.Zero, toWorld));
        for (var s = 0; s < segments; s++)
        {
            for (var step = 1; step <= StepsPerSegment; step++)
            {
                samples.Add(Vector3.Transform(Cubic(s, step / (float)StepsPerSegment), toWorld));
            }
        }
        if (samples.Count == 1)
        {
            samples.Add(samples[0]);
        }
        distances.Add(0f);
        for (var i = 1; i < samples.Count; i++)
        {
            distances.Add(distances[i - 1] + Vector3.Distance(samples[i - 1], samples[i]));
        }
    }

    private Vector3 Cubic(int segment, float t)
    {
        var p0 = Points[3 * segment];
        var p1 = Points[3 * segment + 1];
        var p2 = Points[3 * segment + 2];
        var p3 = Points[3 * segment + 3];
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }
}
