/*
 * Runs one table of filter pairs through three checks: the filter's own rule, contacts in a
 * stepped world, and casts against a still body. Each row holds two filters and whether they may
 * meet, so a row added to the table is tried by all three theories. The last two build a fresh
 * world for each row and read the outcome from the height of a fallen box or from the casts'
 * results.
 */
using System.Numerics;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Engine.Tests.Physics;

public sealed class CollisionFilterTests
{
    /// <summary>
    /// The arguments are the bits a filter belongs to, the bits it collides with, and a group that
    /// is 0 when left out. Without a shared group both sides must accept: in the 0b110 row, 0b100
    /// &amp; 0b100 and 0b010 &amp; 0b110 are both non-zero.
    /// </summary>
    public static TheoryData<CollisionFilter, CollisionFilter, bool> Pairs => new()
    {
        { new(1, 1), new(1, 1), true },
        { new(2, 2), new(2, 2), true },
        { new(1, 2), new(2, 1), true },
        // only one side accepts the other
        { new(1, 2), new(2, 2), false },
        { new(2, 1), new(2, 2), false },
        { new(1, 1), new(2, 2), false },
        { new(0b110, 0b100), new(0b100, 0b010), true },
        { CollisionFilter.Default, new(2, 2), true },
        { CollisionFilter.Default, default, false },
        // a shared positive group collides whatever the masks say, a shared negative one never does
        { new(1, 1, 3), new(2, 2, 3), true },
        { new(1, 1, -3), new(1, 1, -3), false },
        // different groups, or group 0 on both, fall back to the masks
        { new(1, 1, 3), new(1, 1, 4), true },
        { new(1, 1, -3), new(1, 1, -4), true },
        { new(1, 1, -3), new(2, 2, 3), false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void TheRuleIsTheSameBothWaysRound(CollisionFilter a, CollisionFilter b, bool collide)
    {
        Assert.Equal(collide, a.CanCollideWith(b));
        Assert.Equal(collide, b.CanCollideWith(a));
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void ABoxLandsOnAnotherOnlyWhenTheirFiltersCollide(CollisionFilter below, CollisionFilter above, bool collide)
    {
        using var world = new PhysicsWorld();
        world.AddBox(Vector3.Zero, Quaternion.Identity, new Vector3(2f, 0.5f, 2f), below, dynamic: false, userKey: 1);
        var falling = world.AddBox(new Vector3(0f, 2f, 0f), Quaternion.Identity, new Vector3(0.5f), above, dynamic: true, userKey: 2);

        PhysicsTime.Run(world, seconds: 1f);

        var y = world.GetPose(falling).Position.Y;
        if (collide)
        {
            // Sizes are half extents, so the falling box rests at 0.5 + 0.5 = 1.
            Assert.InRange(y, 0.9f, 1.1f);
        }
        else
        {
            Assert.True(y < -1f, $"the box should have fallen through, but it is at y = {y}");
        }
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void ACastHitsABodyOnlyWhenTheirFiltersCollide(CollisionFilter body, CollisionFilter query, bool collide)
    {
        using var world = new PhysicsWorld();
        world.AddBox(Vector3.Zero, Quaternion.Identity, new Vector3(0.5f), body, dynamic: false, userKey: 7);

        // The box's top is at 0.5, well within 100 of the start, so only the filters can make a
        // cast miss.
        var sphere = world.SphereCast(new Vector3(0f, 10f, 0f), 0.25f, -Vector3.UnitY, 100f, query, out _);
        var ray = world.RayCast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, query, out _);

        Assert.Equal(collide, sphere);
        Assert.Equal(collide, ray);
    }
}
