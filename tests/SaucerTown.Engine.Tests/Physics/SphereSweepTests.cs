using System.Numerics;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Engine.Tests.Physics;

public sealed class SphereSweepTests
{
    private static readonly Vector3 Half = new(1f, 0.5f, 2f);

    [Theory]
    // origin, direction (unit), radius → distance and box normal; the box has half extents (1, 0.5, 2)
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, 0.5f, 4f, 0f, 1f, 0f)]
    [InlineData(-6f, 0f, 1f, 1f, 0f, 0f, 1f, 4f, -1f, 0f, 0f)]
    // past the +x, +y edge: the sphere touches the edge at 45 degrees
    [InlineData(1.5f, 5f, 0f, 0f, -1f, 0f, 0.7071068f, 4f, 0.7071068f, 0.7071068f, 0f)]
    // straight at the (+1, +0.5, +2) corner along its diagonal, from 2√3 away
    [InlineData(3f, 2.5f, 4f, -0.5773503f, -0.5773503f, -0.5773503f, 0.5f, 2.9641016f, 0.5773503f, 0.5773503f, 0.5773503f)]
    public void TouchesFacesEdgesAndCornersWhereTheSphereFirstMeetsThem(
        float ox, float oy, float oz, float dx, float dy, float dz, float radius, float distance, float nx, float ny, float nz)
    {
        Assert.True(SphereSweep.AgainstBox(new(ox, oy, oz), new(dx, dy, dz), Half, radius, 100f, out var t, out var normal));

        Assert.Equal(distance, t, 1e-4f);
        Assert.Equal(nx, normal.X, 1e-4f);
        Assert.Equal(ny, normal.Y, 1e-4f);
        Assert.Equal(nz, normal.Z, 1e-4f);
    }

    [Theory]
    // grazing past the +x, +y edge, beyond the box's end along z, moving away, too short, started touching
    [InlineData(1.8f, 5f, 0f, 0f, -1f, 0f, 0.5f, 100f, false)]
    [InlineData(0f, 5f, 2.6f, 0f, -1f, 0f, 0.5f, 100f, false)]
    [InlineData(0f, 5f, 0f, 0f, 1f, 0f, 0.5f, 100f, false)]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, 0.5f, 3.9f, false)]
    [InlineData(0f, 0.9f, 0f, 0f, 1f, 0f, 0.5f, 100f, true)]
    public void MissesWhatItCannotReachAndHitsWhatItStartsTouching(
        float ox, float oy, float oz, float dx, float dy, float dz, float radius, float maxDistance, bool hits)
    {
        Assert.Equal(hits, SphereSweep.AgainstBox(new(ox, oy, oz), new(dx, dy, dz), Half, radius, maxDistance, out var t, out _));
        if (hits)
        {
            Assert.Equal(0f, t);
        }
    }

    [Fact]
    public void AgreesWithTheClosestApproachFoundByBisection()
    {
        var random = new Random(7);
        for (var i = 0; i < 2000; i++)
        {
            var half = new Vector3(0.1f + 2f * random.NextSingle(), 0.1f + 2f * random.NextSingle(), 0.1f + 2f * random.NextSingle());
            var radius = 0.05f + 1.5f * random.NextSingle();
            var origin = 6f * Vector3.Normalize(new Vector3(Signed(random), Signed(random), Signed(random)));
            var direction = Vector3.Normalize(2.5f * new Vector3(Signed(random), Signed(random), Signed(random)) - origin);

            var hit = SphereSweep.AgainstBox(origin, direction, half, radius, 100f, out var distance, out var normal);

            // The centre's distance to the box is convex along the path: find its lowest point, then where it first
            // comes within the radius. A graze can fall either way at the exact radius, so that is left a hair of room.
            var closest = Lowest(t => Gap(origin + t * direction, half), 0f, 100f);
            var gap = Gap(origin + closest * direction, half);
            if (MathF.Abs(gap - radius) < 1e-4f)
            {
                continue;
            }

            Assert.True(hit == gap < radius, $"case {i}: hit {hit}, closest approach {gap} against radius {radius}");
            if (hit)
            {
                var expected = FirstWithin(t => Gap(origin + t * direction, half), radius, 0f, closest);
                Assert.True(MathF.Abs(distance - expected) < 1e-3f, $"case {i}: distance {distance}, bisection {expected}");
                var touching = origin + distance * direction;
                Assert.True(Vector3.Distance(touching - radius * normal, Vector3.Clamp(touching, -half, half)) < 1e-3f, $"case {i}: normal {normal}");
            }
        }
    }

    private static float Gap(Vector3 point, Vector3 half) => Vector3.Max(Vector3.Abs(point) - half, Vector3.Zero).Length();

    private static float Lowest(Func<float, float> f, float low, float high)
    {
        for (var step = 0; step < 200; step++)
        {
            var a = low + (high - low) / 3f;
            var b = high - (high - low) / 3f;
            (low, high) = f(a) <= f(b) ? (low, b) : (a, high);
        }

        return 0.5f * (low + high);
    }

    private static float FirstWithin(Func<float, float> f, float radius, float low, float high)
    {
        if (f(low) <= radius)
        {
            return low;
        }

        for (var step = 0; step < 60; step++)
        {
            var middle = 0.5f * (low + high);
            (low, high) = f(middle) <= radius ? (low, middle) : (middle, high);
        }

        return high;
    }

    private static float Signed(Random random) => 2f * random.NextSingle() - 1f;
}
