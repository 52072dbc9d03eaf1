using SaucerTown.Engine.Entities;

namespace SaucerTown.Blocks.Components;

/// <summary>Where a block's flight to the saucer stands: begun, a person's proxy, arrived.</summary>
/// <remarks>A whole int per block so that the flight job reads eight blocks' flags as one vector.</remarks>
public struct FlightFlags : IComponentData
{
    /// <summary>The flight toward the saucer has been set up.</summary>
    public const int Begun = 1;

    /// <summary>The block stands for a pedestrian or a moving prop: it flies slower, wider and spins faster.</summary>
    public const int Proxy = 2;

    /// <summary>The block has reached the saucer and is removed and counted.</summary>
    public const int Arrived = 4;

    public int bits;

    public readonly bool IsBegun => (bits & Begun) != 0;

    public readonly bool IsProxy => (bits & Proxy) != 0;

    public readonly bool HasArrived => (bits & Arrived) != 0;
}
