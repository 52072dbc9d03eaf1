using System.Numerics;
using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Commands;
using SaucerTown.Engine.Entities.Jobs;
using SaucerTown.Engine.Entities.Systems;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Blocks.Systems;

/// <summary>
/// The beam: turns the saucer's collection rate into capture probes each frame and, while the player steers,
/// casts each probe down from a random point under the beam; a standing, active block it meets is captured.
/// It reads the saucer from <see cref="Input"/> and leaves what the saucer keeps in <see cref="Result"/>.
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

    private uint[] seeds = [];

    /// <summary>What the probes and the saucer's height probe cast against: the physics world of the current frame.</summary>
    public IBlockCollisionWorld CollisionWorld { get; set; } = null!;

    /// <summary>What the game hands the beam for the next update; the beam reads nothing else of the game.</summary>
    public SaucerFrameInput Input { get; set; }

    /// <summary>What the last update worked out, for the game to give to the saucer (default without a saucer).</summary>
    public BeamResult Result { get; private set; }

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
        Result = default;
        var input = Input;
        if (!input.HasSaucer)
        {
            return;
        }
        var writer = EndSimulation.CreateCommandBuffer().AsParallelWriter();
        var banked = input.CollectTimeBanked + DeltaTime;
        var rate = CollectionRate(input.StartCollectCount, input.CollectCountPlus, input.PowerWorldLevel,
            input.PowerMultiplier, input.LevelPowerMul, input.Bonus, out var shownRate);
        var due = DrainProbes(ref banked, rate);
        var probes = input.Collecting && input.BeamPoint is not null ? due : 0;
        Result = new BeamResult(banked, shownRate, probes);
        if (probes < 1)
        {
            return;
        }
        var beam = input.BeamRadius;
        var probe = new CaptureProbe
        {
            BeamPoint = input.BeamPoint.GetValueOrDefault(),
            BeamRadius = beam,
            Radius = beam / ProbeRadiusDivisor,
            World = CollisionWorld,
            Writer = writer,
            Blocks = EntityManager.GetComponentLookup<BlockData>(readOnly: true),
            Particles = EntityManager.GetComponentLookup<BlockParticleComponent>(readOnly: true),
            Scales = EntityManager.GetComponentLookup<CompositeScale>(readOnly: true),
        };
        if (seeds.Length < probes)
        {
            seeds = new uint[Math.Max(probes, 2 * seeds.Length)];
        }
        for (var i = 0; i < probes; i++)
        {
            seeds[i] = (uint)input.Random.Range(1f, 100_000_000f);
        }
        // One job for the frame's probes, one after the other as before: a job each cost a hand-over per probe.
        var handle = Jobs.Schedule(new CaptureProbes { Probe = probe, Seeds = seeds, Count = probes });
        EndSimulation.AddJobHandleForProducer(handle);
        // The probes read the blocks' chunks; finishing them here leaves later systems free to move entities.
        handle.Complete();
    }

    /// <summary>The frame's capture attempts in the order their seeds were drawn.</summary>
    private struct CaptureProbes : IJob
    {
        public CaptureProbe Probe;
        public uint[] Seeds;
        public int Count;

        public readonly void Execute()
        {
            var probe = Probe;
            for (var i = 0; i < Count; i++)
            {
                probe.Seed = Seeds[i];
                probe.Execute();
            }
        }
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
