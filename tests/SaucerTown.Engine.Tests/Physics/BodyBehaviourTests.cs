/*
 * Runs boxes in a physics world and checks how they fall, rest, sleep, wake, slide and bounce, and
 * which inputs and handles the world refuses. Each test owns its world, adds bodies, lets time
 * pass through PhysicsTime or single steps, and reads the outcome back through the handles that
 * AddBox returned. Many tests first wait until a box sleeps and then disturb it, because a
 * sleeping body must still notice that its support was moved or removed. Positions are box
 * centres, so expected heights follow from adding up half extents.
 */
using System.Numerics;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Engine.Tests.Physics;

public sealed class BodyBehaviourTests
{
    /// <summary>
    /// These are half extents, so a box has an edge of 1. Its centre rests at 0.5 on the ground and
    /// at 1.5 on top of another such box.
    /// </summary>
    private static readonly Vector3 Unit = new(0.5f);

    [Fact]
    public void ADroppedBoxFallsComesToRestOnTheGroundAndSleeps()
    {
        using var world = new PhysicsWorld();
        world.AddGround(0f, CollisionFilter.Default, userKey: 0);
        var box = world.AddBox(new Vector3(0f, 5f, 0f), Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: true, userKey: 1);

        // The short run shows the box on its way down and awake, so a world that put new bodies to
        // sleep at once could not pass.
        PhysicsTime.Run(world, seconds: 0.25f);
        Assert.True(world.GetPose(box).Position.Y < 5f);
        Assert.False(world.IsSleeping(box));

        PhysicsTime.RunUntil(world, () => world.IsSleeping(box), maximumFrames: 300);

        var (position, rotation) = world.GetPose(box);
        Assert.Equal(0.5f, position.Y, 0.02f);
        // The dot product is the cosine of half the angle between the rotations, so 0.999 allows a
        // tilt of about 5 degrees.
        Assert.True(Quaternion.Dot(rotation, Quaternion.Identity) > 0.999f, "the box should land flat");
    }

    [Fact]
    public void AStackOfBoxesStaysStandingAndSleeps()
    {
        using var world = new PhysicsWorld();
        world.AddGround(0f, CollisionFilter.Default, userKey: 0);
        // Centres at 0.5, 1.5 and so on up to 7.5 make the boxes just touch, so the stack starts
        // without a drop.
        var stack = Enumerable.Range(0, 8)
            .Select(level => world.AddBox(new Vector3(0f, 0.5f + level, 0f), Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: true, (ulong)level))
            .ToArray();

        PhysicsTime.RunUntil(world, () => stack.All(world.IsSleeping), maximumFrames: 600);

        for (var level = 0; level < stack.Length; level++)
        {
            // Each resting contact may give a centimetre; a box that slid or toppled is far off.
            var position = world.GetPose(stack[level]).Position;
            // The allowance downwards adds up with the contacts below a box: 0.015 for the lowest
            // and 8 * 0.015 = 0.12 for the top one, which may lie between 7.38 and 7.51. Upwards
            // it stays at 0.01 for all levels.
            Assert.InRange(position.Y, 0.5f + level - 0.015f * (level + 1), 0.5f + level + 0.01f);
            Assert.Equal(0f, new Vector2(position.X, position.Z).Length(), 0.02f);
        }
    }

    [Fact]
    public void AStaticBoxDoesNotMoveWhenABoxFallsOnIt()
    {
        using var world = new PhysicsWorld();
        // The turn about the vertical axis keeps the top face level, while it lets the exact pose
        // comparison below notice a change of rotation as well.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        var support = world.AddBox(new Vector3(1f, 2f, 3f), rotation, Unit, CollisionFilter.Default, dynamic: false, userKey: 1);
        var box = world.AddBox(new Vector3(1f, 4f, 3f), Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: true, userKey: 2);

        PhysicsTime.Run(world, seconds: 2f);

        Assert.Equal((new Vector3(1f, 2f, 3f), rotation), world.GetPose(support));
        // A static body reports itself as sleeping, even just after something has landed on it.
        Assert.True(world.IsSleeping(support));
        // The support's top is at 2 + 0.5 = 2.5, so the box on it rests with its centre at 3.
        Assert.Equal(3f, world.GetPose(box).Position.Y, 0.05f);
    }

    /// <summary>
    /// With 0 the support is moved before the world has taken any step, with 3 after it has been
    /// through some. Both must leave collisions at the new place only.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void AStaticBoxMovedAfterItWasAddedHoldsUpBoxesWhereItIsNowAndNotWhereItWas(int framesBeforeTheMove)
    {
        using var world = new PhysicsWorld();
        world.AddGround(0f, CollisionFilter.Default, userKey: 0);
        var support = world.AddBox(new Vector3(0f, 2f, 0f), Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: false, userKey: 1);
        PhysicsTime.Run(world, seconds: framesBeforeTheMove * PhysicsTime.Frame);

        world.SetPose(support, new Vector3(4f, 2f, 0f), Quaternion.Identity);
        var overNewPlace = world.AddBox(new Vector3(4f, 4f, 0f), Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: true, userKey: 2);
        var overOldPlace = world.AddBox(new Vector3(0f, 4f, 0f), Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: true, userKey: 3);
        PhysicsTime.Run(world, seconds: 2f);

        // At the new place a box stops at 2 + 0.5 + 0.5 = 3. At the old one it must fall through
        // to the ground and rest at 0.5; staying at 3 would mean that the support was still found
        // there.
        Assert.Equal(3f, world.GetPose(overNewPlace).Position.Y, 0.05f);
        Assert.Equal(0.5f, world.GetPose(overOldPlace).Position.Y, 0.05f);
    }

    /// <summary>
    /// The cases are a slide, a turn, both, and neither. The last sets the pose the support already
    /// has, and even that must wake the box on top.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f)]
    [InlineData(0f, 0.6f)]
    [InlineData(4f, 0.6f)]
    [InlineData(0f, 0f)]
    public void AStaticBoxSetToAPoseTakesItAndWakesTheBoxRestingOnIt(float slide, float turn)
    {
        using var world = new PhysicsWorld();
        world.AddGround(0f, CollisionFilter.Default, userKey: 0);
        var support = world.AddBox(new Vector3(0f, 0.5f, 0f), Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: false, userKey: 1);
        var resting = world.AddBox(new Vector3(0f, 1.5f, 0f), Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: true, userKey: 2);
        PhysicsTime.RunUntil(world, () => world.IsSleeping(resting), maximumFrames: 300);

        var pose = (new Vector3(slide, 0.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
        world.SetPose(support, pose.Item1, pose.Item2);
        // A single step is enough to see the waking; after a longer run the box could have settled
        // and gone back to sleep.
        world.Step(PhysicsTime.Frame);

        Assert.Equal(pose, world.GetPose(support));
        Assert.False(world.IsSleeping(resting), "the box resting on the support should wake when the support is set");
    }

    [Fact]
    public void RemovingAStaticBoxLetsTheBoxSleepingOnItFall()
    {
        using var world = new PhysicsWorld();
        world.AddGround(0f, CollisionFilter.Default, userKey: 0);
        var support = world.AddBox(new Vector3(0f, 0.5f, 0f), Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: false, userKey: 1);
        var top = world.AddBox(new Vector3(0f, 1.5f, 0f), Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: true, userKey: 2);
        PhysicsTime.RunUntil(world, () => world.IsSleeping(top), maximumFrames: 300);
        // Makes sure that the box really slept on the support, so that the height of 0.5 at the
        // end proves a fall.
        Assert.Equal(1.5f, world.GetPose(top).Position.Y, 0.02f);

        Assert.True(world.Remove(support));
        PhysicsTime.Run(world, seconds: 1.5f);

        Assert.Equal(0.5f, world.GetPose(top).Position.Y, 0.02f);
    }

    [Fact]
    public void AFastBoxThrownAtAWallOfStaticBoxesAddedLongBeforeDoesNotPassThrough()
    {
        using var world = new PhysicsWorld();
        world.AddGround(0f, CollisionFilter.Default, userKey: 0);
        // Four by four boxes of edge 1 fill z from -2 to 2 and y from 0 to 4, with the near face
        // at x = 11.5. The throw along z = 0 from a height of 1.5 therefore cannot miss the wall.
        for (var row = 0; row < 4; row++)
        {
            for (var layer = 0; layer < 4; layer++)
            {
                world.AddBox(new Vector3(12f, 0.5f + layer, row - 1.5f), Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: false, userKey: 1);
            }
        }

        // Time passes before the throw so that the wall is made of bodies the world has long held,
        // not ones just added.
        PhysicsTime.Run(world, seconds: 2f);
        var thrown = world.AddBox(new Vector3(0f, 1.5f, 0f), Quaternion.Identity, new Vector3(0.25f), CollisionFilter.Default, dynamic: true, userKey: 2);
        // At 30 units a second the box would get far beyond x = 12 within the second if nothing
        // stopped it.
        world.SetVelocity(thrown, new Vector3(30f, 0f, 0f), Vector3.Zero);
        PhysicsTime.Run(world, seconds: 1f);

        // The box has a half extent of 0.25, so one stopped at the face has its centre near 11.25;
        // the limit leaves a quarter of a unit for overlap.
        Assert.True(world.GetPose(thrown).Position.X < 11.5f, $"the box went through the wall to {world.GetPose(thrown).Position}");
    }

    [Fact]
    public void RemovingTheBottomOfASleepingStackLetsTheRestFall()
    {
        using var world = new PhysicsWorld();
        world.AddGround(0f, CollisionFilter.Default, userKey: 0);
        var bottom = world.AddBox(new Vector3(0f, 0.5f, 0f), Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: true, userKey: 1);
        var top = world.AddBox(new Vector3(0f, 1.5f, 0f), Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: true, userKey: 2);
        PhysicsTime.RunUntil(world, () => world.IsSleeping(top), maximumFrames: 300);

        // Here the support is itself a sleeping dynamic body, unlike the static one in the test
        // above, and its removal must wake the box on it just the same.
        Assert.True(world.Remove(bottom));
        PhysicsTime.Run(world, seconds: 1.5f);

        Assert.Equal(0.5f, world.GetPose(top).Position.Y, 0.02f);
        // The ground counts as a body, so ground and top box make two.
        Assert.Equal(2, world.BodyCount);
    }

    /// <summary>
    /// Without friction a speed of 3 carries the box about 3 units in the second. With friction 1
    /// and a gravity near 9.8 it stops after v² / 2g = 9 / 19.6, about 0.46.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.5f, 3.1f)]
    [InlineData(1f, 0.3f, 0.7f)]
    public void ABoxPushedAlongTheGroundSlidesAsFarAsItsFrictionLets(float friction, float least, float most)
    {
        using var world = new PhysicsWorld();
        // Ground and box share one material, so the result does not depend on whether the world
        // averages two surfaces or picks the lower or higher value.
        var surface = new PhysicsMaterial(friction, 0f);
        world.AddGround(0f, CollisionFilter.Default, userKey: 0, surface);
        var box = world.AddBox(new Vector3(0f, 0.5f, 0f), Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: true, userKey: 1, surface);

        world.SetVelocity(box, new Vector3(3f, 0f, 0f), Vector3.Zero);
        PhysicsTime.Run(world, seconds: 1f);

        Assert.InRange(world.GetPose(box).Position.X, least, most);
    }

    /// <summary>
    /// The centre falls from 3 to 0.5, a drop of 2.5. Restitution 0.9 returns 0.81 of that height,
    /// so the box rises to about 0.5 + 2.0 = 2.5; with 0 it stays near 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.45f, 0.6f)]
    [InlineData(0.9f, 1.5f, 3f)]
    public void ADroppedBoxBouncesAsHighAsItsRestitutionLets(float restitution, float least, float most)
    {
        using var world = new PhysicsWorld();
        var surface = new PhysicsMaterial(0.5f, restitution);
        world.AddGround(0f, CollisionFilter.Default, userKey: 0, surface);
        var box = world.AddBox(new Vector3(0f, 3f, 0f), Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: true, userKey: 1, surface);
        // Waits for the first upward movement. A box that does not bounce may never move up, so
        // falling asleep ends the wait as well.
        PhysicsTime.RunUntil(world, () => world.GetVelocity(box).Linear.Y > 0f || world.IsSleeping(box), maximumFrames: 300);

        // The search for the peak begins only after the impact; begun earlier it would find the
        // starting height of 3.
        var highest = world.GetPose(box).Position.Y;
        for (var frame = 0; frame < 60; frame++)
        {
            world.Step(PhysicsTime.Frame);
            highest = MathF.Max(highest, world.GetPose(box).Position.Y);
        }

        Assert.InRange(highest, least, most);
    }

    /// <summary>
    /// Friction must be finite and not negative, and restitution must lie between 0 and 1. Each row
    /// breaks one of these rules and keeps the other value valid.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0.5f, -0.1f)]
    [InlineData(0.5f, 1.1f)]
    public void ABoxOfAnImpossibleMaterialIsRefusedAndLeavesNoTrace(float friction, float restitution)
    {
        using var world = new PhysicsWorld();

        Assert.Throws<ArgumentOutOfRangeException>(() =>
            world.AddBox(Vector3.Zero, Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: true, userKey: 1, new PhysicsMaterial(friction, restitution)));

        Assert.Equal(0, world.BodyCount);
        // The next box gets the handle that the first body of a new world gets, so the refused one
        // has used up no slot.
        Assert.Equal(new PhysicsBodyHandle(0, 1), world.AddBox(Vector3.Zero, Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: true, userKey: 2));
    }

    [Fact]
    public void ARemovedBodysHandleStaysStaleWhenItsSlotIsReused()
    {
        using var world = new PhysicsWorld();
        var first = world.AddBox(Vector3.Zero, Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: false, userKey: 1);

        Assert.True(world.Remove(first));
        var second = world.AddBox(Vector3.One, Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: false, userKey: 2);

        // The slot is the same, yet the old handle must not reach the new body, so a handle has to
        // be told apart by more than its index. Contains and Remove answer false for a stale
        // handle, while GetPose throws.
        Assert.Equal(first.Index, second.Index);
        Assert.False(world.Contains(first));
        Assert.False(world.Remove(first));
        Assert.Throws<ArgumentException>(() => world.GetPose(first));
        Assert.Equal(Vector3.One, world.GetPose(second).Position);
        Assert.Equal(1, world.BodyCount);
    }

    [Fact]
    public void SettingAVelocityWakesASleepingBodyAndMovesIt()
    {
        using var world = new PhysicsWorld();
        world.AddGround(0f, CollisionFilter.Default, userKey: 0);
        var box = world.AddBox(new Vector3(0f, 0.5f, 0f), Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: true, userKey: 1);
        PhysicsTime.RunUntil(world, () => world.IsSleeping(box), maximumFrames: 300);

        world.SetVelocity(box, new Vector3(0f, 5f, 0f), Vector3.Zero);
        // The run is short so that the box is still in the air: 5 * 0.2 lifts it by 1, less about
        // 0.2 for gravity, to roughly 1.3.
        PhysicsTime.Run(world, seconds: 0.2f);

        Assert.False(world.IsSleeping(box));
        Assert.True(world.GetPose(box).Position.Y > 1f);
    }

    [Fact]
    public void MovedBodiesListTheDynamicBodiesUntilTheyFallAsleep()
    {
        using var world = new PhysicsWorld();
        world.AddGround(0f, CollisionFilter.Default, userKey: 0);
        var box = world.AddBox(new Vector3(0f, 3f, 0f), Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: true, userKey: 42);

        var lastSeen = default(MovedBody);
        // The condition doubles as a check made each time it is asked: one body is listed, never
        // the ground, up to and including the time the box is found asleep.
        PhysicsTime.RunUntil(world, () =>
        {
            var moved = world.MovedBodies;
            Assert.Equal(1, moved.Length);
            lastSeen = moved[0];
            return world.IsSleeping(box);
        }, maximumFrames: 300);

        Assert.Equal((box, 42ul), (lastSeen.Body, lastSeen.UserKey));
        // The last entry listed carries the final resting pose, so a reader that copies only moved
        // bodies ends up with the right one.
        Assert.Equal(world.GetPose(box), (lastSeen.Position, lastSeen.Rotation));
        world.Step(PhysicsTime.Frame);
        Assert.Equal(0, world.MovedBodies.Length);
    }

    [Fact]
    public void TheSameStartGivesTheSameWorld()
    {
        // Compares positions and rotations exactly, without a tolerance, so the smallest
        // difference in the order or the arithmetic of the simulation fails the test.
        Assert.Equal(Tumble(), Tumble());

        static (Vector3, Quaternion)[] Tumble()
        {
            using var world = new PhysicsWorld();
            world.AddGround(0f, CollisionFilter.Default, userKey: 0);
            // Offsets and turns that grow with i make the boxes strike each other off centre,
            // which gives many contacts whose order could matter. The first box starts level at a
            // height of 1.
            var boxes = Enumerable.Range(0, 10)
                .Select(i => world.AddBox(
                    new Vector3(0.3f * i, 1f + 1.2f * i, 0.1f * i),
                    Quaternion.CreateFromYawPitchRoll(0.2f * i, 0.1f * i, 0f),
                    Unit,
                    CollisionFilter.Default,
                    dynamic: true,
                    (ulong)i))
                .ToArray();
            PhysicsTime.Run(world, seconds: 3f);
            return boxes.Select(world.GetPose).ToArray();
        }
    }

    /// <summary>
    /// Half extents must be finite and above zero, and the position must be finite. The last row
    /// makes a quaternion of four zeros, which has no length and so describes no rotation.
    /// </summary>
    [Theory]
    // half extents x, y, z, position x, rotation w (with x, y, z of the rotation 0)
    [InlineData(0f, 1f, 1f, 0f, 1f)]
    [InlineData(1f, -1f, 1f, 0f, 1f)]
    [InlineData(float.NaN, 1f, 1f, 0f, 1f)]
    [InlineData(1f, 1f, float.PositiveInfinity, 0f, 1f)]
    [InlineData(1f, 1f, 1f, float.NaN, 1f)]
    [InlineData(1f, 1f, 1f, 0f, 0f)]
    public void ABoxWithoutAProperSizePlaceOrRotationIsRefusedAndLeavesNoTrace(float hx, float hy, float hz, float x, float w)
    {
        using var world = new PhysicsWorld();

        Assert.Throws<ArgumentOutOfRangeException>(() =>
            world.AddBox(new Vector3(x, 0f, 0f), new Quaternion(0f, 0f, 0f, w), new Vector3(hx, hy, hz), CollisionFilter.Default, dynamic: true, userKey: 1));

        // The box must be checked before it is stored: the count stays 0 and the next box still
        // gets the very first handle.
        Assert.Equal(0, world.BodyCount);
        Assert.Equal(new PhysicsBodyHandle(0, 1), world.AddBox(Vector3.Zero, Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: true, userKey: 2));
    }

    [Fact]
    public void AStaticBodyRefusesAVelocityAndADisposedWorldRefusesEverything()
    {
        // Held without a using declaration because the test disposes of the world half-way and
        // then keeps calling it.
        var world = new PhysicsWorld();
        var body = world.AddBox(Vector3.Zero, Quaternion.Identity, Unit, CollisionFilter.Default, dynamic: false, userKey: 1);

        // This comes before Dispose, because Assert.Throws wants the exact exception type and
        // would not accept the derived ObjectDisposedException here.
        Assert.Throws<InvalidOperationException>(() => world.SetVelocity(body, Vector3.UnitX, Vector3.Zero));
        world.Dispose();
        Assert.Throws<ObjectDisposedException>(() => world.Step(PhysicsTime.Frame));
        Assert.Throws<ObjectDisposedException>(() => world.GetPose(body));
        Assert.Throws<ObjectDisposedException>(() => world.RayCast(Vector3.Zero, Vector3.UnitY, 1f, CollisionFilter.Default, out _));
    }
}
