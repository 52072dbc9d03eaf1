/*
 * Runs an emitter in a small scene joined to an entity world and follows its blocks from throw to
 * rest. The rig's callbacks build the camp, its emitter and the inactive template, then add the
 * settle system and install the world. Emmit throws what the current frame step allows and later
 * frames throw the rest, so tests that count throws run one quarter-second frame first. Settling
 * is driven by updating the world directly, while falling and bouncing are tested by calling the
 * step function on plain values.
 */
using System.Numerics;
using SaucerTown.Blocks;
using SaucerTown.Blocks.Components;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Physics;
using SaucerTown.Engine.Rendering;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Blocks;

/// <summary>An emitter throwing blocks out of its building, and the thrown blocks settling before the beam may take them.</summary>
public sealed class ThrownBlockTests : IDisposable
{
    private readonly EntityWorld world = new("Thrown");
    private readonly ShellRig rig;
    private ParticlesEmmiter emitter = null!;
    private Building building = null!;
    private ProgressController progress = null!;

    public ThrownBlockTests()
    {
        rig = new ShellRig(
            scene =>
            {
                progress = scene.CreateObject("Game").AddComponent(new ProgressController());
                var root = scene.CreateObject("Camp");
                building = root.AddComponent(new Building { key = "Camp" });
                var point = root.CreateChild("Emitter0");
                point.Transform.Position = new Vector3(1f, 2f, 3f);
                emitter = point.AddComponent(new ParticlesEmmiter
                {
                    building = building,
                    dirsTransform = point.Transform,
                    count = 5,
                    speed = 4f,
                    delay = 0.1f,
                });
                emitter.particle = Template(point, building);
                building.particlesEmmiters.Add(emitter);
            },
            doubles: runtime =>
            {
                world.AddSystem<BlockParticleComponentSystem>();
                // Has jobs run within the update, so a test can read components as soon as it
                // returns.
                world.Jobs.RunInline = true;
                world.Install(runtime);
            });
    }

    public void Dispose()
    {
        // The world is installed in the rig's runtime, so the rig is taken down while the world
        // still exists.
        rig.Dispose();
        world.Dispose();
    }

    private EntityManager Entities => world.EntityManager;

    [Fact]
    public void TheBlocksStillToBeThrownCountTowardTheLevelFromItsStart()
    {
        // The emitter's count of 5 is in both totals before a single throw. The building's
        // particlesCount is 1 because it counts emitters still to finish, not blocks.
        Assert.Equal((5, 5), (progress.currBlocks, progress.totalBlocks));
        Assert.Equal(1, building.particlesCount);
    }

    [Fact]
    public void ATenthOfASecondApartAQuarterSecondStepThrowsTwoAndTheLastThrowLowersTheEmittersLeftAFrameLater()
    {
        // Sets the frame step that Emmit reads: 0.25 seconds hold two whole delays of 0.1, so two
        // blocks leave within the call itself.
        rig.Frames(1, step: 0.25f);

        emitter.Emmit();
        Assert.Equal(2, emitter.Thrown);

        while (emitter.Thrown < 5)
        {
            rig.Frames(1, step: 0.25f);
        }
        // The fifth block is out, but the emitter still counts as unfinished in that frame; the
        // next one brings the number to 0.
        Assert.Equal(1, building.particlesCount);
        rig.Frames(1, step: 0.25f);
        Assert.Equal((5, 0), (emitter.Thrown, building.particlesCount));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.001f)]
    public void ADelayShorterThanAFrameOrNoneThrowsTheWholeCountAndNeverMore(float delay)
    {
        // With no delay the step cannot be divided into throws, and with a tiny one a frame may
        // hold more delays than there are blocks. In both cases the count of 5 has to be the
        // limit.
        emitter.delay = delay;

        emitter.Emmit();
        rig.Frames(3);

        Assert.Equal(5, emitter.Thrown);
        Assert.Equal(5, StandingBlocks());
        Assert.Equal(0, building.particlesCount);
    }

    [Fact]
    public void AnEmitterWithNothingToThrowIsDoneAtOnce()
    {
        emitter.count = 0;

        // No frame follows, so the building's number must drop inside this call.
        emitter.Emmit();

        Assert.Equal(0, building.particlesCount);
    }

    [Fact]
    public void ThePrototypeIsNoLiveBlockAndEachThrownBlockGetsABodyALookAndItsSettleDelay()
    {
        rig.Frames(1, step: 0.25f);
        emitter.Emmit();

        // Lacking a collider and a mesh, the prototype is neither drawn nor found by Standing,
        // which asks for a collider.
        Assert.False(Entities.HasComponent<PhysicsCollider>(emitter.particleEntity));
        Assert.False(Entities.HasComponent<RenderMesh>(emitter.particleEntity));
        Assert.Equal(2, StandingBlocks());
        var thrown = Standing()[0];
        Assert.True(Entities.HasComponent<ThrownMotion>(thrown));
        Assert.False(Entities.HasComponent<PhysicsVelocity>(thrown));
        // Compares the whole struct, so besides the total of 0.5 seconds the elapsed delay must
        // still be 0.
        Assert.Equal(new BlockParticleComponent { totalDelay = 0.5f }, Entities.GetComponent<BlockParticleComponent>(thrown));
        Assert.Equal("Camp/thrown", Entities.GetSharedComponent<RenderMesh>(thrown).Material.Name);
    }

    [Fact]
    public void WithNoSpreadEveryBlockLeavesStraightAlongTheUpAxis()
    {
        // A quarter turn about Z carries the up axis (0, 1, 0) to (-1, 0, 0), so a speed of 4 must
        // come out as -4 in X and 0 in Y. The emitter's transform is also its dirsTransform.
        emitter.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        rig.Frames(1, step: 0.25f);

        emitter.Emmit();

        foreach (var block in Standing())
        {
            var velocity = Entities.GetComponent<ThrownMotion>(block).velocity;
            Assert.Equal(-4f, velocity.X, 4);
            Assert.Equal(0f, velocity.Y, 4);
        }
    }

    [Fact]
    public void AnEmitterFiredTwiceThrowsItsCountOnce()
    {
        emitter.delay = 0f;

        emitter.Emmit();
        // The second call adds no throws and leaves a line in the log instead.
        emitter.Emmit();
        rig.Frames(3);

        Assert.Equal(5, StandingBlocks());
        Assert.Contains(rig.Log, line => line.Contains("fired again"));
    }

    [Fact]
    public void AtQuarterSecondStepsTheSettleDelayIsReachedInTheSecondFrameAndTheBlockIsCapturableAfterIt()
    {
        rig.Frames(1, step: 0.25f);
        emitter.Emmit();
        var block = Standing()[0];

        // Brings the elapsed delay to 0.25 of 0.5 seconds, so the component stays; the second
        // update reaches 0.5 and removes it.
        world.Update(0.25f);
        Assert.True(Entities.HasComponent<BlockParticleComponent>(block));
        world.Update(0.25f);

        Assert.False(Entities.HasComponent<BlockParticleComponent>(block));
        // The prototype carries the same component, and settling must pass it by.
        Assert.True(Entities.HasComponent<BlockParticleComponent>(emitter.particleEntity));
    }

    [Fact]
    public void AThrownBlockFallsBouncesAndComesToRestOnItsBuildingsGround()
    {
        // Ground at 0 plus a half height of 0.25 puts the resting centre at 0.25, the height
        // tested for both the bounce and the end.
        var motion = new ThrownMotion { velocity = new Vector3(1f, 4f, 0f), spin = new Vector3(0f, 0f, 6f), groundY = 0f, halfHeight = 0.25f };
        var position = new Vector3(0f, 2f, 0f);
        var rotation = Quaternion.Identity;
        var bounced = false;
        var frames = 0;

        // Step returns true once the block is at rest. The cap of 600 frames ends the loop if that
        // does not happen, and the range check below then fails.
        while (!ThrownBlockSystem.Step(ref motion, ref position, ref rotation, 1f / 60f) && frames++ < 600)
        {
            // A bounce shows as a block at ground height whose velocity already points up after
            // the step.
            bounced |= position.Y <= 0.25f && motion.velocity.Y > 0f;
        }

        Assert.True(bounced, "the block never bounced");
        Assert.InRange(frames, 60, 240);
        // Exact equality holds only if Step places the block on its resting height and clears
        // velocity and spin, rather than letting them fade towards zero.
        Assert.Equal(0.25f, position.Y);
        Assert.Equal((Vector3.Zero, Vector3.Zero), (motion.velocity, motion.spin));
        Assert.NotEqual(Quaternion.Identity, rotation);
    }

    [Fact]
    public void APausedFrameMovesNoSettleDelay()
    {
        rig.Frames(1, step: 0.25f);
        emitter.Emmit();
        var block = Standing()[0];

        world.Update(0f);

        Assert.Equal(0f, Entities.GetComponent<BlockParticleComponent>(block).currDelay);
    }

    /// <summary>
    /// Gathers block entities that have a collider, which takes in the thrown ones and leaves out
    /// the prototype. Entities are copied out of the chunks, so the list stays usable after later
    /// updates move them.
    /// </summary>
    private List<Entity> Standing()
    {
        var query = Entities.CreateQuery(new QueryDesc().WithAll<BlockData, PhysicsCollider>());
        var found = new List<Entity>();
        foreach (var chunk in query.Chunks)
        {
            found.AddRange(chunk.GetEntities().ToArray());
        }
        return found;
    }

    private int StandingBlocks() => Standing().Count;

    /// <summary>
    /// Builds the inactive object that the emitter's particleEntity comes from. Its material name
    /// is what the look test finds on a thrown block.
    /// </summary>
    private static SceneObject Template(SceneObject point, Building building)
    {
        var template = point.CreateChild("Particle");
        template.SetActive(false);
        template.AddComponent(new BlockComponent { building = building });
        template.AddComponent<BlockParticle>();
        template.AddComponent<MeshRenderer>().SharedMaterial = new Material("Camp/thrown", new Color(1f, 0.6f, 0.2f));
        template.AddComponent(new PhysicsShapeAuthoring());
        return template;
    }
}
