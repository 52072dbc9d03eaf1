using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities.Transforms;

namespace SaucerTown.Blocks.Systems;

/// <summary>
/// One frame of flight for a chunk's captured blocks, eight at a time: each block's first four fields (flags, flight
/// time, eased distance, spin factor) are loaded as half a vector and eight such rows turned into four columns (one
/// field of eight blocks each), the start heights picked up one by one, the positions pulled apart into their axes,
/// the maths of <see cref="BlockFlight.Step"/> done on the columns in the same order (so every lane ends with the
/// bits the scalar step gives), and rows and positions put back together and stored. A group of eight holding a
/// block whose flight is not yet set up, a chunk of fewer than eight, and machines without 256-bit vectors take the
/// scalar step.
/// </summary>
public static class BlockFlightLanes
{
    private const int Lanes = 8;

    // The flags of a block's first four bytes, read as one little-endian int.
    private const int ToDestroyFlag = 0x0000_0001;
    private const int UpdatedByte = 0x00FF_0000;
    private const int DummyByte = unchecked((int)0xFF00_0000);

    /// <summary>True when this machine flies eight blocks at a time.</summary>
    public static bool IsAccelerated { get; } = Vector256.IsHardwareAccelerated && Avx2.IsSupported && RowLayoutFits();

    /// <summary>
    /// Flies every block of a chunk one frame, setting up the flights not yet begun; true when a block of the chunk
    /// is to be destroyed (has arrived), so that a chunk without one need not be looked through again.
    /// </summary>
    public static bool Fly(Span<BlockData> blocks, Span<Translation> positions, in FlightTarget target, ref BlockRandom random)
    {
        if (!IsAccelerated || blocks.Length < Lanes)
        {
            return FlyOneByOne(blocks, positions, target, ref random);
        }
        var lanes = new LaneTarget(target);
        var flags = Vector256<int>.Zero;
        var oneByOne = false;
        var start = 0;
        for (; start + Lanes <= blocks.Length; start += Lanes)
        {
            if (!TryStepEight(blocks.Slice(start, Lanes), positions.Slice(start, Lanes), lanes, ownedFrom: 0, ref flags))
            {
                oneByOne |= FlyOneByOne(blocks.Slice(start, Lanes), positions.Slice(start, Lanes), target, ref random);
            }
        }
        // A chunk seldom holds a multiple of eight: the last eight are loaded again, already flown ones included,
        // and only the lanes of the blocks left over are changed.
        var left = blocks.Length - start;
        if (left > 0 && !TryStepEight(blocks[^Lanes..], positions[^Lanes..], lanes, ownedFrom: Lanes - left, ref flags))
        {
            oneByOne |= FlyOneByOne(blocks[start..], positions[start..], target, ref random);
        }
        return oneByOne || (flags & Vector256.Create(ToDestroyFlag)) != Vector256<int>.Zero;
    }

    /// <summary>The scalar flight: set up in the first frame, then a step each frame; true when a block is to be destroyed.</summary>
    public static bool FlyOneByOne(Span<BlockData> blocks, Span<Translation> positions, in FlightTarget target, ref BlockRandom random)
    {
        var destroyed = false;
        for (var i = 0; i < blocks.Length; i++)
        {
            ref var block = ref blocks[i];
            if (!block.updated)
            {
                BlockFlight.Begin(ref block, positions[i].Value, target.CollectPoint, ref random);
            }
            else
            {
                positions[i].Value = BlockFlight.Step(ref block, positions[i].Value, target);
            }
            destroyed |= block.toDestroy;
        }
        return destroyed;
    }

    /// <summary>
    /// Steps eight blocks whose flights are all set up, changing the lanes from ownedFrom on, and adds their flags to
    /// <paramref name="seen"/>; false (nothing written) when one of the eight is not set up.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TryStepEight(Span<BlockData> blocks, Span<Translation> positions, in LaneTarget target, int ownedFrom,
        ref Vector256<int> seen)
    {
        ref var rows = ref Unsafe.As<BlockData, float>(ref MemoryMarshal.GetReference(blocks));
        var stride = (nuint)(Unsafe.SizeOf<BlockData>() / sizeof(float));
        // Blocks k and k + 4 share a vector: its halves are their first four fields.
        var q0 = Vector256.Create(Vector128.LoadUnsafe(ref rows), Vector128.LoadUnsafe(ref rows, 4 * stride));
        var q1 = Vector256.Create(Vector128.LoadUnsafe(ref rows, stride), Vector128.LoadUnsafe(ref rows, 5 * stride));
        var q2 = Vector256.Create(Vector128.LoadUnsafe(ref rows, 2 * stride), Vector128.LoadUnsafe(ref rows, 6 * stride));
        var q3 = Vector256.Create(Vector128.LoadUnsafe(ref rows, 3 * stride), Vector128.LoadUnsafe(ref rows, 7 * stride));
        Transpose(ref q0, ref q1, ref q2, ref q3);
        // Columns now: q0 flags, q1 flight time, q2 eased distance, q3 spin factor.
        var flags = q0.AsInt32();
        if (Vector256.EqualsAny(flags & Vector256.Create(UpdatedByte), Vector256<int>.Zero))
        {
            return false;
        }
        ref var axes = ref Unsafe.As<Translation, float>(ref MemoryMarshal.GetReference(positions));
        var (x, y, z) = Apart(Vector256.LoadUnsafe(ref axes), Vector256.LoadUnsafe(ref axes, Lanes), Vector256.LoadUnsafe(ref axes, 2 * Lanes));
        var dummy = ~Vector256.Equals(flags & Vector256.Create(DummyByte), Vector256<int>.Zero).AsSingle();
        var (time, distance) = (q1, q2);
        var (newX, newY, newZ, arrived) = StepColumns(target, ref time, ref distance, StartHeights(ref rows, stride), q3, x, z, dummy);
        var newFlags = (flags | (arrived.AsInt32() & Vector256.Create(ToDestroyFlag))).AsSingle();
        if (ownedFrom == 0)
        {
            (q0, q1, q2, x, y, z) = (newFlags, time, distance, newX, newY, newZ);
        }
        else
        {
            var owned = Vector256.GreaterThanOrEqual(Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7), Vector256.Create(ownedFrom)).AsSingle();
            q0 = Vector256.ConditionalSelect(owned, newFlags, q0);
            q1 = Vector256.ConditionalSelect(owned, time, q1);
            q2 = Vector256.ConditionalSelect(owned, distance, q2);
            x = Vector256.ConditionalSelect(owned, newX, x);
            y = Vector256.ConditionalSelect(owned, newY, y);
            z = Vector256.ConditionalSelect(owned, newZ, z);
        }
        seen |= q0.AsInt32();
        Transpose(ref q0, ref q1, ref q2, ref q3);
        q0.GetLower().StoreUnsafe(ref rows);
        q1.GetLower().StoreUnsafe(ref rows, stride);
        q2.GetLower().StoreUnsafe(ref rows, 2 * stride);
        q3.GetLower().StoreUnsafe(ref rows, 3 * stride);
        q0.GetUpper().StoreUnsafe(ref rows, 4 * stride);
        q1.GetUpper().StoreUnsafe(ref rows, 5 * stride);
        q2.GetUpper().StoreUnsafe(ref rows, 6 * stride);
        q3.GetUpper().StoreUnsafe(ref rows, 7 * stride);
        var (p0, p1, p2) = Together(x, y, z);
        p0.StoreUnsafe(ref axes);
        p1.StoreUnsafe(ref axes, Lanes);
        p2.StoreUnsafe(ref axes, 2 * Lanes);
        return true;
    }

    /// <summary>Within each half, four rows of four turned into four columns (its own inverse).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Transpose(ref Vector256<float> q0, ref Vector256<float> q1, ref Vector256<float> q2, ref Vector256<float> q3)
    {
        var t0 = Avx.UnpackLow(q0, q1);
        var t1 = Avx.UnpackHigh(q0, q1);
        var t2 = Avx.UnpackLow(q2, q3);
        var t3 = Avx.UnpackHigh(q2, q3);
        q0 = Avx.Shuffle(t0, t2, 0x44);
        q1 = Avx.Shuffle(t0, t2, 0xEE);
        q2 = Avx.Shuffle(t1, t3, 0x44);
        q3 = Avx.Shuffle(t1, t3, 0xEE);
    }

    /// <summary>The eight blocks' start heights, in the order of the columns (block k in lane k).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> StartHeights(ref float rows, nuint stride)
    {
        const int StartY = 5;
        return Vector256.Create(
            Unsafe.Add(ref rows, StartY), Unsafe.Add(ref rows, stride + StartY),
            Unsafe.Add(ref rows, 2 * stride + StartY), Unsafe.Add(ref rows, 3 * stride + StartY),
            Unsafe.Add(ref rows, 4 * stride + StartY), Unsafe.Add(ref rows, 5 * stride + StartY),
            Unsafe.Add(ref rows, 6 * stride + StartY), Unsafe.Add(ref rows, 7 * stride + StartY));
    }

    /// <summary>Eight positions stored x, y, z after each other (three vectors) pulled apart into their axes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (Vector256<float> X, Vector256<float> Y, Vector256<float> Z) Apart(Vector256<float> p0, Vector256<float> p1, Vector256<float> p2)
    {
        // Block k's axis a sits at float 3k + a: in vector (3k + a) / 8, lane (3k + a) % 8.
        var x = Pick(p0, p1, p2, Vector256.Create(0, 3, 6, 1, 4, 7, 2, 5), 0b0011_1000, 0b1100_0000);
        var y = Pick(p0, p1, p2, Vector256.Create(1, 4, 7, 2, 5, 0, 3, 6), 0b0001_1000, 0b1110_0000);
        var z = Pick(p0, p1, p2, Vector256.Create(2, 5, 0, 3, 6, 1, 4, 7), 0b0001_1100, 0b1110_0000);
        return (x, y, z);
    }

    /// <summary>Eight positions' axes put back together as x, y, z after each other (three vectors).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (Vector256<float> P0, Vector256<float> P1, Vector256<float> P2) Together(Vector256<float> x, Vector256<float> y, Vector256<float> z)
    {
        // Float f of the run is axis f % 3 of block f / 3.
        var p0 = Pick(x, y, z, Vector256.Create(0, 0, 0, 1, 1, 1, 2, 2), 0b1001_0010, 0b0010_0100);
        var p1 = Pick(x, y, z, Vector256.Create(2, 3, 3, 3, 4, 4, 4, 5), 0b0010_0100, 0b0100_1001);
        var p2 = Pick(x, y, z, Vector256.Create(5, 5, 6, 6, 6, 7, 7, 7), 0b0100_1001, 0b1001_0010);
        return (p0, p1, p2);
    }

    /// <summary>Lane i of the same permutation of a, b or c: c where the second mask has bit i, else b where the first has, else a.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Pick(Vector256<float> a, Vector256<float> b, Vector256<float> c, Vector256<int> lanes,
        [ConstantExpected] byte fromB, [ConstantExpected] byte fromC) =>
        Avx.Blend(Avx.Blend(Avx2.PermuteVar8x32(a, lanes), Avx2.PermuteVar8x32(b, lanes), fromB), Avx2.PermuteVar8x32(c, lanes), fromC);

    /// <summary>The fast path reads a block's flags and flight fields as its first four floats, and its start height.</summary>
    private static bool RowLayoutFits()
    {
        var block = default(BlockData);
        return Unsafe.SizeOf<BlockData>() % sizeof(float) == 0
            && Unsafe.SizeOf<Translation>() == 3 * sizeof(float)
            && At(ref block, ref block.toDestroy) == 0 && At(ref block, ref block.updated) == 2
            && At(ref block, ref block.isDummy) == 3 && At(ref block, ref block.collectTime) == 4
            && At(ref block, ref block.startDist) == 8 && At(ref block, ref block.startSpeedMul) == 12
            && At(ref block, ref block.startPos.Y) == 20;
    }

    private static int At<T>(ref BlockData block, ref T field) =>
        (int)Unsafe.ByteOffset(ref Unsafe.As<BlockData, byte>(ref block), ref Unsafe.As<T, byte>(ref field));

    /// <summary>The flight maths of <see cref="BlockFlight.Step"/> on eight lanes, operation for operation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (Vector256<float> X, Vector256<float> Y, Vector256<float> Z, Vector256<float> Arrived) StepColumns(
        in LaneTarget target, ref Vector256<float> collectTime, ref Vector256<float> startDist, Vector256<float> startY,
        Vector256<float> speedMul, Vector256<float> x, Vector256<float> z, Vector256<float> dummy)
    {
        var dt = target.DeltaTime;
        var time = collectTime += Vector256.ConditionalSelect(dummy, target.HalfDeltaTime, dt);
        var ring = Vector256.ConditionalSelect(dummy, Vector256.Create(1.2f), Vector256.Create(0.6f));
        var distance = startDist += (target.Radius * ring - startDist) * 2f * dt;
        var share = time / target.CollectTime;
        var dx = x - target.X;
        var dz = z - target.Z;
        var lengthSquared = dx * dx + dz * dz;
        var squeeze = Vector256.MinNative(Vector256.MaxNative((Vector256.Create(1f) - share) * 10f, Vector256.Create(0.5f)), Vector256.Create(1f));
        var hasDirection = Vector256.GreaterThan(lengthSquared, Vector256.Create(BlockFlight.NoDirection));
        var reach = Vector256.ConditionalSelect(hasDirection, distance * squeeze / Vector256.Sqrt(lengthSquared), Vector256<float>.Zero);
        var y = startY + share * (target.Y - startY);
        var spin = speedMul * 5f * dt * Vector256.ConditionalSelect(dummy, Vector256.Create(1.5f), Vector256.Create(1f));
        var (sin, cos) = SpinSinCos.Of(spin);
        var ox = dx * reach;
        var oz = dz * reach;
        var arrived = Vector256.GreaterThan(share, Vector256.Create(1f)) | Vector256.GreaterThanOrEqual(y, target.Y);
        return (target.X + (ox * cos + oz * sin), y, target.Z + (oz * cos - ox * sin), arrived);
    }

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
