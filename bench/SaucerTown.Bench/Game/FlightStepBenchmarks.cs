using System.Numerics;
using System.Runtime.Intrinsics;
using BenchmarkDotNet.Attributes;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Commands;
using SaucerTown.Engine.Entities.Jobs;

namespace SaucerTown.Bench.Game;

/// <summary>
/// One frame of flight for 20 000 captured blocks: the game's own flight job over the entity chunks (whole on the
/// calling thread, and fanned out over all workers), against the same maths written by hand eight lanes at a time
/// over one plain array per field (the practical limit), as a scalar loop over those arrays, and as a loop over a
/// list of block objects (what a simple implementation would do).
/// </summary>
[MemoryDiagnoser]
public class FlightStepBenchmarks
{
    private const int Blocks = 20_000;

    // Flights too long to end while the benchmark runs, so every run flies every block (and none is destroyed).
    private static readonly FlightTarget Target = BlockTown.Target with { CollectTime = 1e9f };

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
        flying = world.EntityManager.CreateQuery(BlockTown.FlyingQuery());
        var job = new NestedJob(typeof(BlockComponentSystem), "FlightJob")
            .Set("Target", Target)
            .Set("Random", new BlockRandom(7))
            .Set("ArrivedInChunks", new int[flying.CalculateChunkCount()])
            .Set("Writer", new EntityCommandBuffer().AsParallelWriter());
        flightInParallel = job.OverChunksInParallel();
        flightOnOneThread = job.OverChunks();
        arrays = new FlightArrays(Blocks);
        objects = FlyingBlock.Shuffled(Blocks);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true)]
    public void HandWrittenVectors() => arrays.StepEightAtATime(Target);

    [Benchmark]
    public void HandWrittenArrays() => arrays.Step(Target);

    // Run by the calling thread as the scheduler runs a small job, so no worker ever takes it: the job's own cost on
    // one thread, without a hand-over (a waiting caller claimed the single batch itself anyway).
    [Benchmark]
    public void GameJobCallingThread() => Run(flightOnOneThread, inlineBelow: int.MaxValue);

    [Benchmark]
    public void GameJobAllWorkers() => Run(flightInParallel, inlineBelow: JobScheduler.DefaultInlineBelow);

    [Benchmark]
    public void ListOfObjects()
    {
        var target = Target;
        foreach (var block in objects)
        {
            block.Position = BlockFlight.Step(ref block.Flight, block.Position, target);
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
        public FlightState Flight;
        public Vector3 Position;

        // Captures come in no particular order, so the list's order is not the order the objects were made in.
        public static List<FlyingBlock> Shuffled(int count)
        {
            var made = new FlyingBlock[count];
            for (var i = 0; i < count; i++)
            {
                var (_, flight, position) = BlockTown.Flying(i);
                made[i] = new FlyingBlock { Flight = flight, Position = position };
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
        // The proxy and arrival flags as all-ones lanes, for the eight-lane loop.
        private readonly int[] dummyLanes, arrivedLanes;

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
            dummyLanes = new int[count];
            arrivedLanes = new int[count];
            for (var i = 0; i < count; i++)
            {
                var (block, flight, position) = BlockTown.Flying(i);
                (x[i], y[i], z[i]) = (position.X, position.Y, position.Z);
                startY[i] = flight.startHeight;
                startDist[i] = flight.distance;
                speedMul[i] = flight.spin;
                dummy[i] = block.isDummy;
                dummyLanes[i] = block.isDummy ? -1 : 0;
            }
        }

        public void Step(in FlightTarget target) => StepFrom(0, target);

        private void StepFrom(int first, in FlightTarget target)
        {
            var dt = target.DeltaTime;
            var u = target.CollectPoint;
            for (var i = first; i < x.Length; i++)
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
                var (sin, cos) = SpinSinCos.Of(speedMul[i] * 5f * dt * (isDummy ? 1.5f : 1f));
                x[i] = u.X + (ox * cos + oz * sin);
                z[i] = u.Z + (oz * cos - ox * sin);
                y[i] = newY;
                arrived[i] |= share > 1f || newY >= u.Y;
            }
        }

        /// <summary>The same step eight blocks at a time, with the blocks left over by the scalar step.</summary>
        public void StepEightAtATime(in FlightTarget target)
        {
            var dt = target.DeltaTime;
            var u = target.CollectPoint;
            var ux = Vector256.Create(u.X);
            var uy = Vector256.Create(u.Y);
            var uz = Vector256.Create(u.Z);
            var one = Vector256.Create(1f);
            var last = x.Length - x.Length % Vector256<float>.Count;
            for (var i = 0; i < last; i += Vector256<float>.Count)
            {
                var isDummy = Vector256.LoadUnsafe(ref dummyLanes[i]).AsSingle();
                var time = Vector256.LoadUnsafe(ref collectTime[i]) + Vector256.ConditionalSelect(isDummy, Vector256.Create(dt * 0.5f), Vector256.Create(dt));
                time.StoreUnsafe(ref collectTime[i]);
                var ring = Vector256.ConditionalSelect(isDummy, Vector256.Create(1.2f), Vector256.Create(0.6f));
                var oldDist = Vector256.LoadUnsafe(ref startDist[i]);
                var dist = oldDist + (Vector256.Create(target.Radius) * ring - oldDist) * 2f * dt;
                dist.StoreUnsafe(ref startDist[i]);
                var share = time / target.CollectTime;
                var dx = Vector256.LoadUnsafe(ref x[i]) - ux;
                var dz = Vector256.LoadUnsafe(ref z[i]) - uz;
                var lengthSquared = dx * dx + dz * dz;
                var squeeze = Vector256.MinNative(Vector256.MaxNative((one - share) * 10f, Vector256.Create(0.5f)), one);
                var reach = Vector256.ConditionalSelect(Vector256.GreaterThan(lengthSquared, Vector256.Create(1.1754944e-38f)),
                    dist * squeeze / Vector256.Sqrt(lengthSquared), Vector256<float>.Zero);
                var ox = dx * reach;
                var oz = dz * reach;
                var startAt = Vector256.LoadUnsafe(ref startY[i]);
                var newY = startAt + share * (uy - startAt);
                var spin = Vector256.LoadUnsafe(ref speedMul[i]) * 5f * dt * Vector256.ConditionalSelect(isDummy, Vector256.Create(1.5f), one);
                var (sin, cos) = SpinSinCos.Of(spin);
                (ux + (ox * cos + oz * sin)).StoreUnsafe(ref x[i]);
                (uz + (oz * cos - ox * sin)).StoreUnsafe(ref z[i]);
                newY.StoreUnsafe(ref y[i]);
                var hasArrived = Vector256.GreaterThan(share, one) | Vector256.GreaterThanOrEqual(newY, uy);
                (Vector256.LoadUnsafe(ref arrivedLanes[i]) | hasArrived.AsInt32()).StoreUnsafe(ref arrivedLanes[i]);
            }
            StepFrom(last, target);
        }
    }
}
