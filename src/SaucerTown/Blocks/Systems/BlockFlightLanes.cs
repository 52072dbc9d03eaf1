using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities.Transforms;

namespace SaucerTown.Blocks.Systems;

/// <summary>
/// One frame of flight for a chunk's captured blocks, eight at a time: eight blocks' values of each flight field are
/// loaded from its column as one vector, the positions pulled apart into their axes, the maths of
/// <see cref="BlockFlight.Step"/> done on the vectors in the same order (so every lane ends with the bits the scalar
/// step gives), and columns and positions stored back, in the lanes of begun flights only. Flights not yet begun are
/// set up block by block after the step (<see cref="BeginNew"/>); a chunk of fewer than eight and machines without
/// 256-bit vectors take the scalar step.
/// </summary>
public static class BlockFlightLanes
{
    private const int Lanes = 8;

    /// <summary>True when this machine flies eight blocks at a time.</summary>
    public static bool IsAccelerated { get; } =
        Vector256.IsHardwareAccelerated && Avx2.IsSupported && Unsafe.SizeOf<Translation>() == 3 * sizeof(float);

    /// <summary>
    /// Flies every begun flight of a chunk one frame; true when a block of the chunk has arrived, so that a chunk
    /// without one need not be looked through again. <paramref name="notBegun"/> says whether a flight is left for
    /// <see cref="BeginNew"/> to set up.
    /// </summary>
    /// <remarks>
    /// Never inlined: inlined into a job it left the loop's own helpers to the inliner's exhausted budget, as calls
    /// passing vectors through memory, and gave the job a frame of over a kilobyte to clear for every chunk.
    /// </remarks>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static bool Fly(in FlightColumns flights, Span<Translation> positions, in FlightTarget target, out bool notBegun)
    {
        if (positions.Length != flights.Length)
        {
            ThrowPositionsDoNotMatch(positions.Length, flights.Length);
        }
        if (!IsAccelerated || flights.Length < Lanes)
        {
            return FlyOneByOne(flights, positions, target, out notBegun);
        }
        var lanes = new LaneTarget(target);
        var begun = Vector256.Create(FlightFlags.Begun);
        ref var flagColumn = ref MemoryMarshal.GetReference(flights.Flags);
        ref var timeColumn = ref MemoryMarshal.GetReference(flights.Time);
        ref var distanceColumn = ref MemoryMarshal.GetReference(flights.Distance);
        ref var spinColumn = ref MemoryMarshal.GetReference(flights.Spin);
        ref var heightColumn = ref MemoryMarshal.GetReference(flights.StartHeight);
        ref var axes = ref Unsafe.As<Translation, float>(ref MemoryMarshal.GetReference(positions));
        // Every lane's flags with the begun bit flipped: the arrived bit says a block has arrived, the begun bit
        // that a flight is not yet begun.
        var seen = Vector256<int>.Zero;
        // The loop calls nothing, so that the frame's target stays in registers: groups holding a flight not yet
        // begun (a capture's first frame) and the blocks left over are stepped after it.
        var mixed = false;
        var start = 0;
        for (; start + Lanes <= flights.Length; start += Lanes)
        {
            var at = (nuint)start;
            var flags = Vector256.LoadUnsafe(ref flagColumn, at);
            seen |= flags ^ begun;
            if ((flags & begun) != begun)
            {
                mixed = true;
                continue;
            }
            seen |= StepEight(ref flagColumn, ref timeColumn, ref distanceColumn, ref spinColumn, ref heightColumn, ref axes, at, flags,
                lanes, Vector256<int>.AllBitsSet, some: false);
        }
        if (mixed || start < flights.Length)
        {
            seen |= StepTheRest(flights, positions, target, mixed);
        }
        notBegun = (seen & begun) != Vector256<int>.Zero;
        return (seen & Vector256.Create(FlightFlags.Arrived)) != Vector256<int>.Zero;
    }

    /// <summary>
    /// Sets up the flights not yet begun, block after block (so each draws the same numbers however the chunk was
    /// flown); those blocks do not move in this frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void BeginNew(in FlightColumns flights, ReadOnlySpan<Translation> positions, ReadOnlySpan<BlockData> blocks,
        Vector3 collectPoint, ref BlockRandom random)
    {
        for (var i = 0; i < flights.Length; i++)
        {
            if ((flights.Flags[i] & FlightFlags.Begun) == 0)
            {
                flights[i] = BlockFlight.Begin(blocks[i].isDummy, positions[i].Value, collectPoint, ref random);
            }
        }
    }

    /// <summary>The scalar flight of the begun flights; true when a block has arrived.</summary>
    private static bool FlyOneByOne(in FlightColumns flights, Span<Translation> positions, in FlightTarget target, out bool notBegun)
    {
        var arrived = false;
        notBegun = false;
        for (var i = 0; i < flights.Length; i++)
        {
            var flight = flights[i];
            if (!flight.flags.IsBegun)
            {
                notBegun = true;
                continue;
            }
            positions[i].Value = BlockFlight.Step(ref flight, positions[i].Value, target);
            flights[i] = flight;
            arrived |= flight.flags.HasArrived;
        }
        return arrived;
    }

    /// <summary>
    /// Steps the begun flights of the groups <see cref="Fly"/> left (those holding a flight not yet begun, when
    /// <paramref name="mixed"/>) and of the blocks left over past the last whole group; returns their arrived bits.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Vector256<int> StepTheRest(in FlightColumns flights, Span<Translation> positions, in FlightTarget target, bool mixed)
    {
        var lanes = new LaneTarget(target);
        var begun = Vector256.Create(FlightFlags.Begun);
        var arrived = Vector256<int>.Zero;
        var whole = flights.Length - flights.Length % Lanes;
        for (var start = 0; mixed && start < whole; start += Lanes)
        {
            // The groups of begun flights alone were stepped already.
            if ((Vector256.Create<int>(flights.Flags.Slice(start, Lanes)) & begun) != begun)
            {
                arrived |= StepSome(flights, positions, (nuint)start, lanes, Vector256<int>.AllBitsSet);
            }
        }
        // A chunk seldom holds a multiple of eight: the last eight are loaded again, already flown ones included,
        // and only the lanes of the blocks left over are changed.
        if (whole < flights.Length)
        {
            var owned = Vector256.GreaterThanOrEqual(Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7), Vector256.Create(Lanes - flights.Length + whole));
            arrived |= StepSome(flights, positions, (nuint)(flights.Length - Lanes), lanes, owned);
        }
        return arrived;
    }

    /// <summary>Steps the eight blocks from <paramref name="at"/> on in the owned lanes whose flights are begun.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> StepSome(in FlightColumns flights, Span<Translation> positions, nuint at, in LaneTarget target,
        Vector256<int> owned)
    {
        ref var flagColumn = ref MemoryMarshal.GetReference(flights.Flags);
        var flags = Vector256.LoadUnsafe(ref flagColumn, at);
        var begun = Vector256.Create(FlightFlags.Begun);
        var stepped = owned & Vector256.Equals(flags & begun, begun);
        return stepped == Vector256<int>.Zero
            ? Vector256<int>.Zero
            : StepEight(ref flagColumn, ref MemoryMarshal.GetReference(flights.Time),
                ref MemoryMarshal.GetReference(flights.Distance), ref MemoryMarshal.GetReference(flights.Spin),
                ref MemoryMarshal.GetReference(flights.StartHeight), ref Unsafe.As<Translation, float>(ref MemoryMarshal.GetReference(positions)),
                at, flags, target, stepped, some: true);
    }

    /// <summary>
    /// Steps the eight blocks from <paramref name="at"/> on, changing the lanes of <paramref name="stepped"/> only
    /// when <paramref name="some"/> (else all eight); returns the arrived bits of the blocks that arrived.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> StepEight(ref int flagColumn, ref float timeColumn, ref float distanceColumn, ref float spinColumn,
        ref float heightColumn, ref float axes, nuint at, Vector256<int> flags, in LaneTarget target, Vector256<int> stepped, bool some)
    {
        var axesAt = 3 * at;
        // Each vector's lower half comes from blocks 0 to 3 and its upper half from blocks 4 to 7: the first holds
        // x0 y0 z0 x1 | x4 y4 z4 x5, the second y1 z1 x2 y2 | y5 z5 x6 y6, the third z2 x3 y3 z3 | z6 x7 y7 z7.
        var p0 = Vector256.Create(Vector128.LoadUnsafe(ref axes, axesAt), Vector128.LoadUnsafe(ref axes, axesAt + 12));
        var p1 = Vector256.Create(Vector128.LoadUnsafe(ref axes, axesAt + 4), Vector128.LoadUnsafe(ref axes, axesAt + 16));
        var p2 = Vector256.Create(Vector128.LoadUnsafe(ref axes, axesAt + 8), Vector128.LoadUnsafe(ref axes, axesAt + 20));
        var (x, z) = ApartXZ(p0, p1, p2);
        var dummy = ~Vector256.Equals(flags & Vector256.Create(FlightFlags.Proxy), Vector256<int>.Zero).AsSingle();
        var oldTime = Vector256.LoadUnsafe(ref timeColumn, at);
        var oldDistance = Vector256.LoadUnsafe(ref distanceColumn, at);
        var (time, distance) = (oldTime, oldDistance);
        var (newX, newY, newZ, arrived) = StepColumns(target, ref time, ref distance,
            Vector256.LoadUnsafe(ref heightColumn, at), Vector256.LoadUnsafe(ref spinColumn, at), x, z, dummy);
        if (some)
        {
            var keep = stepped.AsSingle();
            time = Vector256.ConditionalSelect(keep, time, oldTime);
            distance = Vector256.ConditionalSelect(keep, distance, oldDistance);
            newX = Vector256.ConditionalSelect(keep, newX, x);
            newY = Vector256.ConditionalSelect(keep, newY, ApartY(p0, p1, p2));
            newZ = Vector256.ConditionalSelect(keep, newZ, z);
            arrived &= keep;
        }
        time.StoreUnsafe(ref timeColumn, at);
        distance.StoreUnsafe(ref distanceColumn, at);
        var (q0, q1, q2) = Together(newX, newY, newZ);
        // Back in order: blocks 0 to 3 take the lower halves, blocks 4 to 7 the upper ones.
        Avx.Permute2x128(q0, q1, 0x20).StoreUnsafe(ref axes, axesAt);
        Avx.Permute2x128(q2, q0, 0x30).StoreUnsafe(ref axes, axesAt + Lanes);
        Avx.Permute2x128(q1, q2, 0x31).StoreUnsafe(ref axes, axesAt + 2 * Lanes);
        var arrivedBits = arrived.AsInt32() & Vector256.Create(FlightFlags.Arrived);
        if (arrivedBits != Vector256<int>.Zero)
        {
            (flags | arrivedBits).StoreUnsafe(ref flagColumn, at);
        }
        return arrivedBits;
    }

    // Eight positions stored x, y, z after each other, loaded half a vector at a time as above, pulled apart into
    // their axes and put back by shuffles within each half (then the halves back in order); the step needs the old
    // heights only where it keeps a block's old position. Shuffle(a, b, control) takes the first two floats of each
    // half from a, the last two from b, two bits of the control (lowest first) choosing each.

    /// <summary>The eight positions' x and z axes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (Vector256<float> X, Vector256<float> Z) ApartXZ(Vector256<float> p0, Vector256<float> p1, Vector256<float> p2)
    {
        var xy = Avx.Shuffle(p1, p2, 0b10_01_11_10); // x2 y2 x3 y3
        var yz = Avx.Shuffle(p0, p1, 0b01_00_10_01); // y0 z0 y1 z1
        return (Avx.Shuffle(p0, xy, 0b10_00_11_00), Avx.Shuffle(yz, p2, 0b11_00_11_01));
    }

    /// <summary>The eight positions' heights.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> ApartY(Vector256<float> p0, Vector256<float> p1, Vector256<float> p2) =>
        Avx.Shuffle(Avx.Shuffle(p0, p1, 0b01_00_10_01), Avx.Shuffle(p1, p2, 0b10_01_11_10), 0b11_01_10_00);

    /// <summary>Eight positions' axes put back together, in the halves <see cref="StepEight"/> loads.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (Vector256<float> P0, Vector256<float> P1, Vector256<float> P2) Together(Vector256<float> x, Vector256<float> y, Vector256<float> z)
    {
        var xy = Avx.Shuffle(x, y, 0b10_00_10_00); // x0 x2 y0 y2
        var yz = Avx.Shuffle(y, z, 0b11_01_11_01); // y1 y3 z1 z3
        var zx = Avx.Shuffle(z, x, 0b11_01_10_00); // z0 z2 x1 x3
        return (Avx.Shuffle(xy, zx, 0b10_00_10_00), Avx.Shuffle(yz, xy, 0b11_01_10_00), Avx.Shuffle(zx, yz, 0b11_01_11_01));
    }

    /// <summary>The flight maths of <see cref="BlockFlight.Step"/> on eight lanes, operation for operation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (Vector256<float> X, Vector256<float> Y, Vector256<float> Z, Vector256<float> Arrived) StepColumns(
        in LaneTarget target, ref Vector256<float> flightTime, ref Vector256<float> flightDistance, Vector256<float> startY,
        Vector256<float> spinFactor, Vector256<float> x, Vector256<float> z, Vector256<float> dummy)
    {
        var dt = target.DeltaTime;
        var time = flightTime += Vector256.ConditionalSelect(dummy, target.HalfDeltaTime, dt);
        var ring = Vector256.ConditionalSelect(dummy, Vector256.Create(1.2f), Vector256.Create(0.6f));
        var distance = flightDistance += (target.Radius * ring - flightDistance) * 2f * dt;
        var share = time / target.CollectTime;
        var dx = x - target.X;
        var dz = z - target.Z;
        var lengthSquared = dx * dx + dz * dz;
        var squeeze = Vector256.MinNative(Vector256.MaxNative((Vector256.Create(1f) - share) * 10f, Vector256.Create(0.5f)), Vector256.Create(1f));
        var hasDirection = Vector256.GreaterThan(lengthSquared, Vector256.Create(BlockFlight.NoDirection));
        var reach = Vector256.ConditionalSelect(hasDirection, distance * squeeze / Vector256.Sqrt(lengthSquared), Vector256<float>.Zero);
        var y = startY + share * (target.Y - startY);
        var spin = spinFactor * 5f * dt * Vector256.ConditionalSelect(dummy, Vector256.Create(1.5f), Vector256.Create(1f));
        var (sin, cos) = SpinSinCos.Of(spin);
        var ox = dx * reach;
        var oz = dz * reach;
        var arrived = Vector256.GreaterThan(share, Vector256.Create(1f)) | Vector256.GreaterThanOrEqual(y, target.Y);
        return (target.X + (ox * cos + oz * sin), y, target.Z + (oz * cos - ox * sin), arrived);
    }

    [DoesNotReturn]
    private static void ThrowPositionsDoNotMatch(int positions, int flights) =>
        throw new ArgumentException($"{positions} positions for {flights} flights.", nameof(positions));

    /// <summary>The frame's flight target spread over eight lanes once per chunk, not once per group.</summary>
    private readonly struct LaneTarget
    {
        public readonly Vector256<float> DeltaTime;
        public readonly Vector256<float> HalfDeltaTime;
        public readonly Vector256<float> Radius;
        public readonly Vector256<float> CollectTime;
        public readonly Vector256<float> X;
        public readonly Vector256<float> Y;
        public readonly Vector256<float> Z;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public LaneTarget(in FlightTarget target)
        {
            DeltaTime = Vector256.Create(target.DeltaTime);
            HalfDeltaTime = Vector256.Create(target.DeltaTime * 0.5f);
            Radius = Vector256.Create(target.Radius);
            CollectTime = Vector256.Create(target.CollectTime);
            X = Vector256.Create(target.CollectPoint.X);
            Y = Vector256.Create(target.CollectPoint.Y);
            Z = Vector256.Create(target.CollectPoint.Z);
        }
    }
}
