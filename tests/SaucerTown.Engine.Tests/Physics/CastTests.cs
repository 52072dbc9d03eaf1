/*
 * Checks sphere and ray casts against boxes: which body is hit, where, at what distance, and which
 * bodies the filter skips. Theories run the same scene with both kinds of cast, mostly through
 * CastDown, which shoots straight down from a fixed point above the column of boxes built by
 * Column. Expected distances differ by the sphere's radius, since a sphere touches a surface
 * before its centre gets there. The static boxes are never stepped, so the casts must find bodies
 * as soon as they are added.
 */
using System.Numerics;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Engine.Tests.Physics;

public sealed class CastTests
{
    /// <summary>
    /// Liftable and Scenery share no bits, and a cast made with one passes through boxes that carry
    /// the other.
    /// </summary>
    private static readonly CollisionFilter Liftable = new(2, 2);
    private static readonly CollisionFilter Scenery = new(1, 1);
    private static readonly Vector3 Above = new(0f, 20f, 0f);
    private static readonly Vector3 Down = -Vector3.UnitY;

    public enum Cast { Sphere, Ray }

    [Theory]
    [InlineData(Cast.Sphere)]
    [InlineData(Cast.Ray)]
    public void TheClosestOfSeveralBodiesIsHit(Cast cast)
    {
        using var world = Column(out _);

        Assert.True(CastDown(world, cast, 100f, Liftable, out var hit));

        Assert.Equal(3ul, hit.UserKey);
        Assert.Equal(9.5f, hit.Point.Y, 1e-3f);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // The distance is how far the sphere's centre travels, 20 - 9.5 - 0.5 = 10, while the ray
        // goes the full 10.5. The hit point lies on the box's surface in both cases.
        Assert.Equal(cast == Cast.Sphere ? 20f - 9.5f - Radius : 20f - 9.5f, hit.Distance, 1e-3f);
    }

    [Theory]
    [InlineData(Cast.Sphere)]
    [InlineData(Cast.Ray)]
    public void ABodyFilteredOutIsSeenThrough(Cast cast)
    {
        using var world = new PhysicsWorld();
        // This wide slab covers the whole path down to the second box, so reaching key 2 proves
        // that the filter skipped it.
        world.AddBox(new Vector3(0f, 9f, 0f), Quaternion.Identity, new Vector3(2f, 0.5f, 2f), Scenery, dynamic: false, userKey: 1);
        world.AddBox(new Vector3(0f, 1f, 0f), Quaternion.Identity, new Vector3(0.5f), Liftable, dynamic: false, userKey: 2);

        Assert.True(CastDown(world, cast, 100f, Liftable, out var hit));

        Assert.Equal(2ul, hit.UserKey);
    }

    [Theory]
    // the top of the nearest box is 10.5 below the start; the sphere's rim meets it after 10
    [InlineData(Cast.Sphere, 9.9f, false)]
    [InlineData(Cast.Sphere, 10.1f, true)]
    [InlineData(Cast.Ray, 10.4f, false)]
    [InlineData(Cast.Ray, 10.6f, true)]
    public void NothingBeyondTheCastsLengthIsHit(Cast cast, float maxDistance, bool hits)
    {
        using var world = Column(out _);

        Assert.Equal(hits, CastDown(world, cast, maxDistance, Liftable, out _));
    }

    [Theory]
    [InlineData(Cast.Sphere)]
    [InlineData(Cast.Ray)]
    public void ARemovedBodyIsNoLongerHit(Cast cast)
    {
        using var world = Column(out var top);

        world.Remove(top);

        // With the top box gone, the next one down is the closest, which has key 2 and its top at
        // 5.5.
        Assert.True(CastDown(world, cast, 100f, Liftable, out var hit));
        Assert.Equal(2ul, hit.UserKey);
    }

    [Theory]
    [InlineData(Cast.Sphere)]
    [InlineData(Cast.Ray)]
    public void ACastStartingInsideABodyHitsItAtOnce(Cast cast)
    {
        using var world = Column(out var top);
        var inside = new Vector3(0f, 9f, 0f);

        Assert.True(cast == Cast.Sphere
            ? world.SphereCast(inside, Radius, Down, 100f, Liftable, out var hit)
            : world.RayCast(inside, Down, 100f, Liftable, out hit));

        // With no surface crossed on the way in, the hit has distance 0, the start itself as its
        // point, and a normal that points back against the cast.
        Assert.Equal((top, 0f, inside, -Down), (hit.Body, hit.Distance, hit.Point, hit.Normal));
    }

    [Fact]
    public void ASphereCastFindsABodyOffItsCentreLine()
    {
        using var world = new PhysicsWorld();
        // The box covers x from 0.1 to 1.1. The ray at x = 0 passes it by 0.1, while the sphere
        // reaches out to 0.5 and touches it.
        world.AddBox(new Vector3(0.6f, 1f, 0f), Quaternion.Identity, new Vector3(0.5f), Liftable, dynamic: false, userKey: 5);

        Assert.True(world.SphereCast(Above, Radius, Down, 100f, Liftable, out var hit));
        Assert.False(world.RayCast(Above, Down, 100f, Liftable, out _));
        Assert.Equal(5ul, hit.UserKey);
    }

    [Fact]
    public void ASphereMeetsATurnedBoxOnItsTopEdge()
    {
        using var world = new PhysicsWorld();
        var onEdge = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        world.AddBox(new Vector3(0f, 1f, 0f), onEdge, new Vector3(0.5f), Liftable, dynamic: false, userKey: 4);
        // Turned by 45 degrees, the box points an edge upwards. Half its diagonal is √(0.5² +
        // 0.5²) = √0.5, about 0.707, so the ridge lies at 1.707 and the sphere travels 20 - 1.707
        // - 0.5 = 17.793.
        var ridge = 1f + MathF.Sqrt(0.5f);

        Assert.True(world.SphereCast(Above, Radius, Down, 100f, Liftable, out var hit));

        Assert.Equal(20f - ridge - Radius, hit.Distance, 1e-4f);
        Assert.Equal(0f, Vector3.Distance(new Vector3(0f, ridge, 0f), hit.Point), 1e-4f);
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitY, hit.Normal), 1e-4f);
    }

    [Fact]
    public void CastingAllocatesNothing()
    {
        using var world = Column(out _);
        // Warm up first: the runtime's own tiered compilation may allocate on this thread during early calls.
        for (var i = 0; i < 100; i++)
        {
            CastDown(world, Cast.Sphere, 100f, Liftable, out _);
            // The column holds only Liftable boxes, so this ray hits nothing. The measured loop
            // thus covers a miss as well as a hit.
            CastDown(world, Cast.Ray, 100f, Scenery, out _);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            CastDown(world, Cast.Sphere, 100f, Liftable, out _);
            CastDown(world, Cast.Ray, 100f, Scenery, out _);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void CastsOnSeveralThreadsAtOnceFindWhatTheyFindOneAtATime()
    {
        using var world = new PhysicsWorld();
        for (var i = 0; i < 400; i++)
        {
            // The integer divisions lay out 20 boxes along x, 4 layers and 5 rows along z: box 399
            // stands at (19, 3.5, 4). Half extents of 0.4 leave gaps of 0.2, so some rays slip
            // between the boxes.
            var centre = new Vector3(i % 20, 0.5f + (i / 20 % 4), i / 80);
            world.AddBox(centre, Quaternion.Identity, new Vector3(0.4f), Liftable, dynamic: false, (ulong)i);
        }

        var origins = Enumerable.Range(0, 2000).Select(i => new Vector3(i * 0.37f % 20f, 20f, i * 0.11f % 5f)).ToArray();
        var alone = origins.Select(o => Probe(world, o)).ToArray();
        var together = new (ulong, ulong)[origins.Length];
        // Each iteration writes only its own element, so the array needs no lock and keeps the
        // order of the origins for the comparison.
        Parallel.For(0, origins.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => together[i] = Probe(world, origins[i]));

        Assert.Equal(alone, together);

        // A miss is recorded as the largest ulong, which cannot be mistaken for one of the keys 0
        // to 399.
        static (ulong Sphere, ulong Ray) Probe(PhysicsWorld world, Vector3 origin) => (
            world.SphereCast(origin, 0.3f, Down, 100f, Liftable, out var sphere) ? sphere.UserKey : ulong.MaxValue,
            world.RayCast(origin, Down, 100f, Liftable, out var ray) ? ray.UserKey : ulong.MaxValue);
    }

    private const float Radius = 0.5f;

    // three unit boxes one above the other, with their tops at 1.5, 5.5 and 9.5; the keys count upwards
    private static PhysicsWorld Column(out PhysicsBodyHandle top)
    {
        // The world is handed over undisposed, so the caller owns it and has to dispose of it.
        var world = new PhysicsWorld();
        world.AddBox(new Vector3(0f, 1f, 0f), Quaternion.Identity, new Vector3(0.5f), Liftable, dynamic: false, userKey: 1);
        world.AddBox(new Vector3(0f, 5f, 0f), Quaternion.Identity, new Vector3(0.5f), Liftable, dynamic: false, userKey: 2);
        top = world.AddBox(new Vector3(0f, 9f, 0f), Quaternion.Identity, new Vector3(0.5f), Liftable, dynamic: false, userKey: 3);
        return world;
    }

    /// <summary>
    /// Start and direction are fixed, so the kind of cast, its length and the filter are what a
    /// test can vary. The length limits the travel of the sphere's centre, not of its rim.
    /// </summary>
    private static bool CastDown(PhysicsWorld world, Cast cast, float maxDistance, CollisionFilter filter, out PhysicsHit hit) =>
        cast == Cast.Sphere
            ? world.SphereCast(Above, Radius, Down, maxDistance, filter, out hit)
            : world.RayCast(Above, Down, maxDistance, filter, out hit);
}
