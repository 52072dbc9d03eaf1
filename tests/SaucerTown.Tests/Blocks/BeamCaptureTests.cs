/*
 * Tests which blocks the saucer's beam captures, what shields the ones below, and how a captured
 * block is tagged, shrunk, counted and removed. Each test places entities under the saucer through
 * BeamRig, runs frames with or without a finger down, and reads the components left on the
 * entities. Capture shows as a ColledtedBlock tag; the entity itself goes only when its flight
 * ends.
 */
using System.Numerics;
using SaucerTown.Blocks.Components;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Tests.Blocks;

public sealed class BeamCaptureTests : IDisposable
{
    /// <summary>
    /// At 600 captures a second, one frame of 1/60 second has room for ten, so a single SteerFrame
    /// is enough for a capture.
    /// </summary>
    private readonly BeamRig rig = new(captureRate: 600);

    public enum Struck
    {
        Ground,
        BodyWithoutBlockData,
        InactiveBlock,
        SettlingEmitterBlock,
        Block,
    }

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(Struck.Ground, false)]
    [InlineData(Struck.BodyWithoutBlockData, false)]
    [InlineData(Struck.InactiveBlock, false)]
    [InlineData(Struck.SettlingEmitterBlock, false)]
    [InlineData(Struck.Block, true)]
    public void OnlyAStandingActiveBlockIsCapturedAndWhatLiesBelowIsShielded(Struck struck, bool captured)
    {
        // Whatever the probe meets first, a good block waits right below it.
        var below = rig.AddBlock(new Vector3(0f, 0.25f, 0f), new BlockData { active = true });
        var hit = struck switch
        {
            Struck.Ground => Entity.Null,
            Struck.BodyWithoutBlockData => rig.Entities.CreateEntity(),
            Struck.InactiveBlock => rig.AddBlock(new Vector3(0f, 0.75f, 0f), new BlockData { active = false }),
            Struck.SettlingEmitterBlock => rig.AddBlock(new Vector3(0f, 0.75f, 0f), new BlockData { active = true }),
            _ => rig.AddBlock(new Vector3(0f, 0.75f, 0f), new BlockData { active = true }),
        };
        // This block differs from the one that is captured only by this component with its delay
        // of 0.5, so the component alone must be what holds the beam off.
        if (struck == Struck.SettlingEmitterBlock)
        {
            rig.Entities.AddComponent(hit, new BlockParticleComponent { totalDelay = 0.5f });
        }
        // Replaces the collision world, so the outcome depends on how the beam treats the struck
        // entity and not on where the blocks stand.
        rig.Beam.CollisionWorld = new AlwaysHits(hit);

        rig.SteerFrame();

        // Ground gives a null entity, so null and existence are checked before the component is
        // asked for.
        Assert.Equal(captured, !hit.IsNull && rig.Entities.Exists(hit) && rig.Entities.HasComponent<ColledtedBlock>(hit));
        Assert.False(rig.Entities.HasComponent<ColledtedBlock>(below));
    }

    [Fact]
    public void AFloorPlaneShieldsTheSliceBelowUntilItsEntityIsGone()
    {
        var below = rig.AddBlock(new Vector3(0f, 0.25f, 0f), new BlockData { active = true });
        var plane = rig.Entities.CreateEntity();
        rig.Entities.AddComponent(plane, new Translation(new Vector3(0f, 1f, 0f)));
        // The slab lies at height 1, between the beam's start at 6 and the block at 0.25, and
        // carries the probe filter so that the probes meet it first.
        rig.Entities.AddComponent(plane, PhysicsCollider.Box(new Vector3(20f, 0.025f, 20f), BlockCapture.ProbeFilter));

        for (var frame = 0; frame < 30; frame++)
        {
            rig.SteerFrame();
        }
        Assert.False(rig.Entities.HasComponent<ColledtedBlock>(below));

        rig.Entities.DestroyEntity(plane);
        // The loop ends at the capture or after 30 frames, so the test does not depend on the
        // exact frame in which the plane stops shielding.
        for (var frame = 0; frame < 30 && !rig.Entities.HasComponent<ColledtedBlock>(below); frame++)
        {
            rig.SteerFrame();
        }
        Assert.True(rig.Entities.HasComponent<ColledtedBlock>(below));
        // A captured block loses its collider, so it no longer stands in the way of later probes.
        Assert.False(rig.Entities.HasComponent<PhysicsCollider>(below));
    }

    [Fact]
    public void ABlockHitByManyProbesInOneFrameIsTaggedOnceAndShrinksOnce()
    {
        var block = rig.AddBlock(new Vector3(0f, 0.25f, 0f), new BlockData { active = true }, size: 8f);

        rig.SteerFrame();

        // What is left in rcCD is less than one capture interval, so the frame used up its time
        // and did not stop at the first hit.
        Assert.True(rig.Ufo.rcCD < 1f / 600f);
        Assert.True(rig.Entities.HasComponent<ColledtedBlock>(block));
        Assert.True(rig.Entities.HasComponent<JustCollectedBlock>(block));
        // One shrink divides the scale by the factor once; a shrink for each hit would leave a far
        // smaller value.
        Assert.Equal(8f / BlockCapture.ShrinkFactor, rig.Entities.GetComponent<CompositeScale>(block).Value.M11, 5);
    }

    [Fact]
    public void APersonsProxyIsCapturedWithoutShrinking()
    {
        var proxy = rig.AddBlock(new Vector3(0f, 0.25f, 0f), new BlockData { active = true, isDummy = true }, size: 8f);

        rig.SteerFrame();

        Assert.True(rig.Entities.HasComponent<ColledtedBlock>(proxy));
        Assert.Equal(8f, rig.Entities.GetComponent<CompositeScale>(proxy).Value.M11);
    }

    [Fact]
    public void WithoutAFingerNothingIsCapturedAndTheTimeIsNotBanked()
    {
        var block = rig.AddBlock(new Vector3(0f, 0.25f, 0f), new BlockData { active = true }, size: 8f);

        // A default pointer sample means no finger. Half a second at this rate would be worth 300
        // captures if the time were saved up, but rcCD must stay below a single interval.
        rig.Runtime.Step(0.5f, default);

        Assert.False(rig.Entities.HasComponent<ColledtedBlock>(block));
        Assert.True(rig.Ufo.rcCD < 1f / 600f);
    }

    [Fact]
    public void ACapturedBlockIsCountedOnceThenFliesInAndLowersTheCount()
    {
        var block = rig.AddBlock(new Vector3(0.5f, 0.25f, 0f), new BlockData { active = true }, size: 8f);
        rig.SteerFrame();
        var system = rig.World.GetSystem<BlockComponentSystem>()!;

        // The flight runs without a finger and gets at most 120 frames, two seconds, ending early
        // once the entity is destroyed.
        for (var frame = 0; frame < 120 && rig.Entities.Exists(block); frame++)
        {
            rig.Runtime.Step(1f / 60f, default);
        }

        Assert.False(rig.Entities.Exists(block));
        // The block lives through many frames between capture and arrival, so a count of 1 shows
        // that it is not counted again on each of them.
        Assert.Equal((1, 1), (system.Counted, system.Arrived));
    }

    /// <summary>A collision world whose every cast meets the same body first.</summary>
    private sealed class AlwaysHits(Entity entity) : IBlockCollisionWorld
    {
        /// <summary>
        /// Radius, distance and filter are ignored, and the hit point is simply the origin of the
        /// cast.
        /// </summary>
        public bool SphereCastDown(Vector3 origin, float radius, float maxDistance, CollisionFilter filter, out BlockHit hit)
        {
            hit = new BlockHit(entity, origin);
            return true;
        }
    }
}
