using System.Numerics;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Engine.Tests.Physics;

public sealed class CastTests
{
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
        Assert.Equal(cast == Cast.Sphere ? 20f - 9.5f - Radius : 20f - 9.5f, hit.Distance, 1e-3f);
    }

    [Theory]
    [InlineData(Cast.Sphere)]
    [InlineData(Cast.Ray)]
    public void ABodyFilteredOutIsSeenThrough(Cast cast)
    {
        using var world = new PhysicsWorld();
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

        Assert.True(CastDown(world, cast, 100f, Liftable, out var hit));
        Assert.Equal(2ul, hit.UserKey);
    }

    [Fact]
    public void ASphereStartingInsideABodyHitsItAtOnce()
    {
        using var world = Column(out var top);

        Assert.True(world.SphereCast(new Vector3(0f, 9f, 0f), Radius, Down, 100f, Liftable, out var hit));

        Assert.Equal((top, 0f), (hit.Body, hit.Distance));
    }

    [Fact]
    public void ASphereCastFindsABodyOffItsCentreLine()
    {
        using var world = new PhysicsWorld();
        world.AddBox(new Vector3(0.6f, 1f, 0f), Quaternion.Identity, new Vector3(0.5f), Liftable, dynamic: false, userKey: 5);

        Assert.True(world.SphereCast(Above, Radius, Down, 100f, Liftable, out var hit));
        Assert.False(world.RayCast(Above, Down, 100f, Liftable, out _));
        Assert.Equal(5ul, hit.UserKey);
    }

    [Fact]
    public void CastingAllocatesNothing()
    {
        using var world = Column(out _);
        CastDown(world, Cast.Sphere, 100f, Liftable, out _);
        CastDown(world, Cast.Ray, 100f, Liftable, out _);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            CastDown(world, Cast.Sphere, 100f, Liftable, out _);
            CastDown(world, Cast.Ray, 100f, Scenery, out _);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    private const float Radius = 0.5f;

    // three unit boxes one above the other, with their tops at 1.5, 5.5 and 9.5; the keys count upwards
    private static PhysicsWorld Column(out PhysicsBodyHandle top)
    {
        var world = new PhysicsWorld();
        world.AddBox(new Vector3(0f, 1f, 0f), Quaternion.Identity, new Vector3(0.5f), Liftable, dynamic: false, userKey: 1);
        world.AddBox(new Vector3(0f, 5f, 0f), Quaternion.Identity, new Vector3(0.5f), Liftable, dynamic: false, userKey: 2);
        top = world.AddBox(new Vector3(0f, 9f, 0f), Quaternion.Identity, new Vector3(0.5f), Liftable, dynamic: false, userKey: 3);
        return world;
    }

    private static bool CastDown(PhysicsWorld world, Cast cast, float maxDistance, CollisionFilter filter, out PhysicsHit hit) =>
        cast == Cast.Sphere
            ? world.SphereCast(Above, Radius, Down, maxDistance, filter, out hit)
            : world.RayCast(Above, Down, maxDistance, filter, out hit);
}
