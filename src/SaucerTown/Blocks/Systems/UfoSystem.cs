using System.Numerics;
using SaucerTown.Actors;
using SaucerTown.Blocks.Components;
using SaucerTown.Core;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Physics;
using SaucerTown.Engine.Entities.Commands;
using SaucerTown.Engine.Entities.Jobs;
using SaucerTown.Engine.Entities.Systems;
using SaucerTown.Engine.Entities.Transforms;

namespace SaucerTown.Blocks.Systems;

/// <summary>
/// The beam: turns the saucer's collection rate into capture probes each frame and, while the player steers,
/// casts each probe down from a random point under the beam; a standing, active block it meets is captured.
/// </summary>
[UpdateAfter(typeof(PhysicsSystem))]
[UpdateAfter(typeof(BlockComponentSystem))]
public sealed class UfoSystem : EntitySystem
{
    /// <summary>No more captures a second than this from the upgrades and the power multiplier.</summary>
    public const double RateCap = 1000;

    /// <summary>How far below the beam point a probe looks.</summary>
    public const float ProbeLength = 800f;

    /// <summary>The probe sphere's radius is the beam radius divided by this.</summary>
    public const float ProbeRadiusDivisor = 2.2f;

    /// <summary>What the probes and the saucer's height probe cast against: the physics world of the current frame.</summary>
    public IBlockCollisionWorld CollisionWorld { get; set; } = null!;

    /// <summary>
    /// Captures a second: the Power upgrade's rate capped at 1000 (its whole part is what the saucer shows),
    /// times the power multiplier capped again, times the level's factor, and at least 1000 on a bonus level.
    /// </summary>
    public static double CollectionRate(int startCount, float countPlus, int powerWorldLevel, float powerMultiplier,
        float? levelPowerMul, bool bonus, out int shownRate)
    {
        var rate = Math.Min(startCount + (powerWorldLevel - 1) * (double)countPlus, RateCap);
        shownRate = (int)rate;
        rate = Math.Min(rate * powerMultiplier, RateCap);
        if (levelPowerMul is { } factor)
        {
            rate *= factor;
        }
        return bonus ? Math.Max(rate, RateCap) : rate;
    }

    /// <summary>
    /// How many captures the accumulated time pays for; the accumulator keeps only the leftover fraction of an
    /// interval, so time spent not steering never turns into captures later. A rate of 0 or less empties it.
    /// </summary>
    public static int DrainProbes(ref float accumulator, double rate)
    {
        if (rate <= 0)
        {
            accumulator = 0f;
            return 0;
        }
        var interval = (float)(1.0 / rate);
        var due = (int)(accumulator / interval);
        accumulator -= interval * due;
        return due;
    }

    /// <inheritdoc />
    protected override void OnCreate() => CollisionWorld = new PhysicsBlockWorld(PhysicsSystem.For(World));

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (UfoController.instance is not { } ufo)
        {
            return;
        }
        var writer = EndSimulation.CreateCommandBuffer().AsParallelWriter();
        ufo.rcCD += DeltaTime;
        var bonus = SaucerInputs.IsBonusLevel;
        var rate = CollectionRate(ufo.startCollectCount, ufo.collectCountPlus, SaucerInputs.PowerWorldLevel,
            SaucerInputs.PowerMultiplier, LevelSpawner.instance?.currLevel?.powerMul, bonus, out ufo.currCollectCount);
        var due = DrainProbes(ref ufo.rcCD, rate);
        if (!ufo.IsCollecting || UfoController.instance is null || due < 1 || ufo.rayPointTransform is null)
        {
            return;
        }
        var world = CollisionWorld;
        var beam = ufo.currRadius;
        var probe = new CaptureProbe
        {
            BeamPoint = ufo.rayPointTransform.Position,
            BeamRadius = beam,
            Radius = beam / ProbeRadiusDivisor,
            World = world,
            Writer = writer,
            Blocks = EntityManager.GetComponentLookup<BlockData>(readOnly: true),
            Particles = EntityManager.GetComponentLookup<BlockParticleComponent>(readOnly: true),
            Scales = EntityManager.GetComponentLookup<CompositeScale>(readOnly: true),
        };
        var handle = default(JobHandle);
        for (var i = 0; i < due; i++)
        {
            probe.Seed = (uint)ufo.Runtime.Random.Range(1f, 100_000_000f);
            handle = Jobs.Schedule(probe, handle);
            EndSimulation.AddJobHandleForProducer(handle);
        }
        // The probes read the blocks' chunks; finishing them here leaves later systems free to move entities.
        handle.Complete();
    }

    /// <summary>One capture attempt: a sphere cast straight down from a random point of the square under the beam.</summary>
    private struct CaptureProbe : IJob
    {
        public uint Seed;
        public Vector3 BeamPoint;
        public float BeamRadius;
        public float Radius;
        public IBlockCollisionWorld World;
        public ParallelCommandWriter Writer;
        public ComponentLookup<BlockData> Blocks;
        public ComponentLookup<BlockParticleComponent> Particles;
        public ComponentLookup<CompositeScale> Scales;

        public readonly void Execute()
        {
            var random = new BlockRandom(Seed);
            var low = MathF.Min(Radius - BeamRadius, 0f);
            var high = MathF.Max(BeamRadius - Radius, 0f);
            var x = BeamPoint.X + random.NextFloat(low, high);
            var z = BeamPoint.Z + random.NextFloat(low, high);
            if (!World.SphereCastDown(new Vector3(x, BeamPoint.Y, z), Radius, ProbeLength, BlockCapture.ProbeFilter, out var hit))
            {
                return;
            }
            var block = hit.Entity;
            // The ground, a floor plane or any other body shields whatever lies below it.
            if (block.IsNull || !Blocks.TryGetComponent(block, out var data) || Particles.HasComponent(block) || !data.active)
            {
                return;
            }
            BlockCapture.Record(Writer, block.Index, block, countIt: true);
            if (!data.isDummy && Scales.TryGetComponent(block, out var scale))
            {
                // From the scale before this frame's playback, so a block hit by several probes shrinks once.
                var m = scale.Value;
                Writer.SetComponent(block.Index, block, new CompositeScale(Matrix4x4.CreateScale(
                    m.M11 / BlockCapture.ShrinkFactor, m.M22 / BlockCapture.ShrinkFactor, m.M33 / BlockCapture.ShrinkFactor)));
            }
        }
    }
}
