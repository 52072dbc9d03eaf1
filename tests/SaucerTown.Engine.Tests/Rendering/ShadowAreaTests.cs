/*
 * Checks the points ShadowArea.Find reports for the part of a view that lies within a distance of
 * the eye and between two heights. Look builds the view-projection for Find and, by separate
 * trigonometry, the directions of the view's corners. The main test works out where those rays
 * meet the slab's bottom and looks for each spot among the points.
 */
using System.Numerics;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Tests.Rendering;

public sealed class ShadowAreaTests
{
    private const float Distance = 150f;
    private const float Bottom = -0.5f;
    private const float Top = 20f;

    public static TheoryData<Vector3, float, float> Views => new()
    {
        // eye, pitch down in degrees, aspect
        { new(0f, 40f, -40f), 47f, 0.5625f },
        { new(0f, 40f, -40f), 47f, 16f / 9f },
        { new(12f, 8f, 3f), 10f, 1f },
        { new(0f, 10f, 0f), 90f, 0.5625f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void TheAreaHoldsWhereTheViewsCornersMeetTheGroundAndStaysInTheSlab(Vector3 eye, float pitch, float aspect)
    {
        var (viewProjection, rays) = Look(eye, pitch, aspect);
        var points = new Vector3[ShadowArea.MaxPoints];

        // Find fills the caller's array and returns how many entries count; those after them are
        // left out below.
        var count = ShadowArea.Find(viewProjection, Distance, Bottom, Top, points);

        Assert.InRange(count, 4, ShadowArea.MaxPoints);
        foreach (var point in points.AsSpan(0, count))
        {
            Assert.InRange(point.Y, Bottom - 1e-3f, Top + 1e-3f);
            Assert.InRange(Vector3.Distance(point, eye), 0f, Distance + 1f);
        }
        foreach (var ray in rays)
        {
            // A level or rising ray does not come down to the bottom, and testing it first keeps a
            // zero out of the division. A ray that lands beyond Distance has no corner to expect
            // there.
            if (ray.Y >= 0f || (Bottom - eye.Y) / ray.Y > Distance)
            {
                continue;
            }
            var ground = eye + ray * ((Bottom - eye.Y) / ray.Y);
            Assert.Contains(points.Take(count), point => Vector3.Distance(point, ground) < 0.05f);
        }
    }

    [Fact]
    public void AViewOfTheSkyFromAboveTheSlabHasNoArea()
    {
        // Pitched up 60° with a half view of 25°, even the lower edge climbs, starting from 30,
        // above the slab's top of 20.
        var (viewProjection, _) = Look(new Vector3(0f, 30f, 0f), -60f, 1f);

        Assert.Equal(0, ShadowArea.Find(viewProjection, Distance, Bottom, Top, new Vector3[ShadowArea.MaxPoints]));
    }

    /// <summary>The view-projection of a camera pitched down by <paramref name="pitch"/>, and the directions of its four corner rays.</summary>
    private static (Matrix4x4 ViewProjection, Vector3[] Rays) Look(Vector3 eye, float pitch, float aspect)
    {
        var lens = new Camera { FieldOfView = 50f, NearClip = 0.3f, FarClip = 1000f };
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(eye), out var view);
        // Half of the 50° given to the lens; the two have to change together or the rays no longer
        // match the matrix.
        var halfTall = MathF.Tan(25f * MathF.PI / 180f);
        var rays = new[] { new Vector3(-1f, -1f, 1f), new Vector3(1f, -1f, 1f), new Vector3(-1f, 1f, 1f), new Vector3(1f, 1f, 1f) }
            .Select(corner => Vector3.Normalize(Vector3.Transform(new Vector3(corner.X * halfTall * aspect, corner.Y * halfTall, 1f), turn)))
            .ToArray();
        return (view * lens.ProjectionMatrix(aspect), rays);
    }
}
