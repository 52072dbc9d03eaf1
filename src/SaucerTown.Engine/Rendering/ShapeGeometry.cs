using System.Numerics;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Triangles for UI images: the shape's outline as a convex polygon (counter-clockwise, y up), cut down by the
/// fill method, then fanned into triangles. Every shape is convex and so star-shaped from its centre, which is
/// what lets the radial fill fan out from the centre. The output lists are the caller's, reused per frame.
/// </summary>
internal static class ShapeGeometry
{
    /// <summary>Writes the outline of a shape filling a rectangle; segment counts set how round curves are.</summary>
    public static void Outline(ImageShape shape, Rect rect, float cornerRadius, int segments, List<Vector2> outline)
    {
        outline.Clear();
        switch (shape)
        {
            case ImageShape.Circle:
                Ellipse(rect, Math.Max(segments, 8) * 4, outline);
                break;
            case ImageShape.RoundedRectangle when cornerRadius > 0f:
                RoundedRectangle(rect, cornerRadius, Math.Max(segments, 1), outline);
                break;
            default:
                outline.Add(rect.Min);
                outline.Add(new Vector2(rect.X + rect.Width, rect.Y));
                outline.Add(rect.Max);
                outline.Add(new Vector2(rect.X, rect.Y + rect.Height));
                break;
        }
    }

    /// <summary>Writes the triangles (three points each) of the part of the outline the fill shows.</summary>
    public static void Fill(List<Vector2> outline, Rect rect, FillMethod method, float amount, List<Vector2> scratch, List<Vector2> triangles)
    {
        triangles.Clear();
        if (outline.Count < 3 || (method != FillMethod.None && amount <= 0f))
        {
            return;
        }
        if (method == FillMethod.None || amount >= 1f)
        {
            Fan(outline, triangles);
            return;
        }
        switch (method)
        {
            case FillMethod.Horizontal:
                ClipBelow(outline, Vector2.UnitX, rect.X + rect.Width * amount, scratch);
                Fan(scratch, triangles);
                break;
            case FillMethod.Vertical:
                ClipBelow(outline, Vector2.UnitY, rect.Y + rect.Height * amount, scratch);
                Fan(scratch, triangles);
                break;
            case FillMethod.Radial360:
                Pie(outline, rect.Center, amount * MathF.Tau, scratch);
                FanFromCentre(rect.Center, scratch, triangles);
                break;
        }
    }

    private static void Ellipse(Rect rect, int count, List<Vector2> outline)
    {
        var centre = rect.Center;
        var radius = rect.Size * 0.5f;
        for (var i = 0; i < count; i++)
        {
            var angle = MathF.Tau * i / count;
            outline.Add(centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
    }

    private static void RoundedRectangle(Rect rect, float cornerRadius, int segments, List<Vector2> outline)
    {
        var r = MathF.Min(cornerRadius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        // Corner centres counter-clockwise from the bottom right, each arc starting where the last one ended.
        Span<Vector2> centres =
        [
            new(rect.X + rect.Width - r, rect.Y + r),
            new(rect.X + rect.Width - r, rect.Y + rect.Height - r),
            new(rect.X + r, rect.Y + rect.Height - r),
            new(rect.X + r, rect.Y + r),
        ];
        for (var corner = 0; corner < 4; corner++)
        {
            var start = -MathF.PI / 2f + corner * MathF.PI / 2f;
            for (var i = 0; i <= segments; i++)
            {
                var angle = start + MathF.PI / 2f * i / segments;
                outline.Add(centres[corner] + r * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            }
        }
    }

    /// <summary>Keeps the part of a convex polygon where dot(point, axis) is at most the limit.</summary>
    private static void ClipBelow(List<Vector2> polygon, Vector2 axis, float limit, List<Vector2> result)
    {
        result.Clear();
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var da = Vector2.Dot(a, axis) - limit;
            var db = Vector2.Dot(b, axis) - limit;
            if (da <= 0f)
            {
                result.Add(a);
            }
            if ((da < 0f && db > 0f) || (da > 0f && db < 0f))
            {
                result.Add(Vector2.Lerp(a, b, da / (da - db)));
            }
        }
    }

    /// <summary>
    /// The outline points of a pie swept clockwise from straight up by the given angle: the point where the
    /// start ray leaves the outline, every corner inside the sweep in order, and the point on the end ray.
    /// </summary>
    private static void Pie(List<Vector2> outline, Vector2 centre, float sweep, List<Vector2> result)
    {
        result.Clear();
        result.Add(RayHit(outline, centre, 0f));
        // Walking the counter-clockwise outline backwards turns clockwise, so the angles only grow.
        var first = 0;
        for (var i = 1; i < outline.Count; i++)
        {
            if (ClockAngle(outline[i] - centre) < ClockAngle(outline[first] - centre))
            {
                first = i;
            }
        }
        for (var step = 0; step < outline.Count; step++)
        {
            var point = outline[(first - step + outline.Count) % outline.Count];
            var angle = ClockAngle(point - centre);
            if (angle > 0f && angle < sweep)
            {
                result.Add(point);
            }
        }
        result.Add(RayHit(outline, centre, sweep));
    }

    /// <summary>The angle of a direction clockwise from straight up, in [0, 2π).</summary>
    private static float ClockAngle(Vector2 direction)
    {
        var angle = MathF.Atan2(direction.X, direction.Y);
        return angle < 0f ? angle + MathF.Tau : angle;
    }

    /// <summary>Where a ray from the centre at a clockwise angle from up crosses the outline.</summary>
    private static Vector2 RayHit(List<Vector2> outline, Vector2 centre, float angle)
    {
        var direction = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        var best = float.PositiveInfinity;
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i] - centre;
            var edge = outline[(i + 1) % outline.Count] - outline[i];
            var denominator = Cross(direction, edge);
            if (MathF.Abs(denominator) < 1e-9f)
            {
                continue;
            }
            var distance = Cross(a, edge) / denominator;
            var along = Cross(a, direction) / denominator;
            if (distance >= 0f && along >= -1e-5f && along <= 1f + 1e-5f && distance < best)
            {
                best = distance;
            }
        }
        return float.IsFinite(best) ? centre + direction * best : centre;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static void Fan(List<Vector2> polygon, List<Vector2> triangles)
    {
        for (var i = 1; i + 1 < polygon.Count; i++)
        {
            triangles.Add(polygon[0]);
            triangles.Add(polygon[i]);
            triangles.Add(polygon[i + 1]);
        }
    }

    private static void FanFromCentre(Vector2 centre, List<Vector2> rim, List<Vector2> triangles)
    {
        for (var i = 0; i + 1 < rim.Count; i++)
        {
            triangles.Add(centre);
            triangles.Add(rim[i]);
            triangles.Add(rim[i + 1]);
        }
    }
}
