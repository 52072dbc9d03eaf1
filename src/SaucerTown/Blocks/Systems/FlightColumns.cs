using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities;

namespace SaucerTown.Blocks.Systems;

/// <summary>
/// A chunk's flight state as plain columns, one value of each block in each (the same index the same block), so
/// that the flight job loads eight blocks' values of a field as one vector.
/// </summary>
public readonly ref struct FlightColumns
{
    /// <summary>Each block's <see cref="FlightFlags"/> bits.</summary>
    public readonly Span<int> Flags;

    public readonly Span<float> Time;

    public readonly Span<float> Distance;

    public readonly Span<float> Spin;

    public readonly Span<float> StartHeight;

    public FlightColumns(Span<int> flags, Span<float> time, Span<float> distance, Span<float> spin, Span<float> startHeight)
    {
        if (time.Length != flags.Length || distance.Length != flags.Length || spin.Length != flags.Length || startHeight.Length != flags.Length)
        {
            ThrowUnequal(flags.Length, time.Length, distance.Length, spin.Length, startHeight.Length);
        }
        Flags = flags;
        Time = time;
        Distance = distance;
        Spin = spin;
        StartHeight = startHeight;
    }

    /// <summary>The number of blocks.</summary>
    public int Length => Flags.Length;

    /// <summary>One block's flight, read from or written to the columns.</summary>
    public FlightState this[int i]
    {
        get => new()
        {
            flags = new FlightFlags { bits = Flags[i] },
            time = Time[i],
            distance = Distance[i],
            spin = Spin[i],
            startHeight = StartHeight[i],
        };
        set
        {
            Flags[i] = value.flags.bits;
            Time[i] = value.time;
            Distance[i] = value.distance;
            Spin[i] = value.spin;
            StartHeight[i] = value.startHeight;
        }
    }

    [DoesNotReturn]
    private static void ThrowUnequal(int flags, int time, int distance, int spin, int startHeight) => throw new ArgumentException(
        $"Flight columns must be equally long: flags {flags}, time {time}, distance {distance}, spin {spin}, start height {startHeight}.");

    /// <summary>The flight columns of a chunk of block entities, for writing.</summary>
    public static FlightColumns Of(in ChunkView chunk) => new(
        MemoryMarshal.Cast<FlightFlags, int>(chunk.GetSpan<FlightFlags>()),
        MemoryMarshal.Cast<FlightTime, float>(chunk.GetSpan<FlightTime>()),
        MemoryMarshal.Cast<FlightDistance, float>(chunk.GetSpan<FlightDistance>()),
        MemoryMarshal.Cast<FlightSpin, float>(chunk.GetSpan<FlightSpin>()),
        MemoryMarshal.Cast<FlightStartHeight, float>(chunk.GetSpan<FlightStartHeight>()));
}
