using System.Numerics;
using BenchmarkDotNet.Attributes;
using SaucerTown.Blocks.Components;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Jobs;

namespace SaucerTown.Bench.Game;

/// <summary>
/// One frame of flight for 20 000 captured blocks: the game's own flight job over the entity chunks (whole on the
/// calling thread, and fanned out over all workers), against the same maths as a hand-written loop over plain arrays (the practical limit) and as a
/// loop over a list of block objects (what a simple implementation would do).
/// </summary>
[MemoryDiagnoser]
public class FlightStepBenchmarks
{
    private const int Blocks = 20_000;

    private EntityWorld world = null!;
    private EntityQuery flying = null!;
    private Func<JobScheduler, EntityQuery, JobHandle> flightInParallel = null!;
    private Func<JobScheduler, EntityQuery, JobHandle> flightOnOneThread = null!;
    private FlightArrays arrays = null!;
    private List<FlyingBlock> objects = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new EntityWorld("Bench");
        BlockTown.AddFlying(world.EntityManager, Blocks);
        flying = world.EntityManager.CreateQuery(new QueryDesc().WithAll<BlockData, Engine.Entities.Transforms.Translation, ColledtedBlock>());
        var job = new NestedJob(typeof(BlockComponentSystem), "FlightJob")
            .Set("Target", BlockTown.Target)
            .Set("Random", new BlockRandom(7));
        flightInParallel = job.OverChunksInParallel();
        flightOnOneThread = job.OverChunks();
        arrays = new FlightArrays(Blocks);
        objects = FlyingBlock.Shuffled(Blocks);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true)]
    public void HandWrittenArrays() => arrays.Step(BlockTown.Target);

    // Run by the calling thread as the scheduler runs a small job, so no worker ever takes it: the job's own cost on
    // one thread, without a hand-over (a waiting caller claimed the single batch itself anyway).
    [Benchmark]
    public void GameJobCallingThread() => Run(flightOnOneThread, inlineBelow: int.MaxValue);

    [Benchmark]
    public void GameJobAllWorkers() => Run(flightInParallel, inlineBelow: JobScheduler.DefaultInlineBelow);

    [Benchmark]
    public void ListOfObjects()
    {
        var target = BlockTown.Target;
        foreach (var block in objects)
        {
            block.Position = BlockFlight.Step(ref block.Block, block.Position, target);
        }
    }

    private void Run(Func<JobScheduler, EntityQuery, JobHandle> schedule, int inlineBelow)
    {
        world.Jobs.InlineBelow = inlineBelow;
        schedule(world.Jobs, flying).Complete();
        world.Jobs.CompleteAll();
    }

    /// <summary>A captured block as an object of its own, the way a first version would keep it.</summary>
    private sealed class FlyingBlock
    {
        public BlockData Block;
        public Vector3 Position;

        // Captures come in no particular order, so the list's order is not the order the objects were made in.
        public static List<FlyingBlock> Shuffled(int count)
        {
            var made = new FlyingBlock[count];
            for (var i = 0; i < count; i++)
            {
                var (block, position) = BlockTown.Flying(i);
                made[i] = new FlyingBlock { Block = block, Position = position };
            }
            new Random(3).Shuffle(made);
            return [.. made];
        }
    }

    /// <summary>The flight state as one array per field and the flight maths written out over them.</summary>
    private sealed class FlightArrays
    {
        private readonly float[] x, y, z, startY, startDist, speedMul, collectTime;
        private readonly bool[] dummy, arrived;

        public FlightArrays(int count)
        {
            x = new float[count];
            y = new float[count];
            z = new float[count];
            startY = new float[count];
            startDist = new float[count];
            speedMul = new float[count];
            collectTime = new float[count];
            dummy = new bool[count];
            arrived = new bool[count];
            for (var i = 0; i < count; i++)
            {
                var (block, position) = BlockTown.Flying(i);
                (x[i], y[i], z[i]) = (position.X, position.Y, position.Z);
                startY[i] = block.startPos.Y;
                startDist[i] = block.startDist;
                speedMul[i] = block.startSpeedMul;
                dummy[i] = block.isDummy;
            }
        }

        public void Step(in FlightTarget target)
        {
            var dt = target.DeltaTime;
            var u = target.CollectPoint;
            for (var i = 0; i < x.Length; i++)
            {
                var isDummy = dummy[i];
                var time = collectTime[i] += isDummy ? dt * 0.5f : dt;
                var ring = isDummy ? 1.2f : 0.6f;
                var dist = startDist[i] += (target.Radius * ring - startDist[i]) * 2f * dt;
                var share = time / target.CollectTime;
                var dx = x[i] - u.X;
                var dz = z[i] - u.Z;
                var lengthSquared = dx * dx + dz * dz;
                var inverse = lengthSquared > 1.1754944e-38f ? 1f / MathF.Sqrt(lengthSquared) : 0f;
                var reach = dist * Math.Clamp((1f - share) * 10f, 0.5f, 1f) * inverse;
                var ox = dx * reach;
                var oz = dz * reach;
                var newY = startY[i] + share * (u.Y - startY[i]);
                var half = speedMul[i] * 5f * dt * (isDummy ? 1.5f : 1f) * 0.5f;
                var (sin, cos) = MathF.SinCos(half);
                // A turn about the vertical axis by twice the half angle.
                var cos2 = cos * cos - sin * sin;
                var sin2 = 2f * sin * cos;
                x[i] = u.X + ox * cos2 + oz * sin2;
                z[i] = u.Z - ox * sin2 + oz * cos2;
                y[i] = newY;
                arrived[i] |= share > 1f || newY >= u.Y;
            }
        }
    }
}
