using SaucerTown.Blocks.Components;

namespace SaucerTown.Blocks.Systems;

/// <summary>
/// One block's flight to the saucer as the block-by-block step reads and writes it; a chunk keeps the same values
/// one column each (<see cref="FlightColumns"/>).
/// </summary>
public struct FlightState
{
    public FlightFlags flags;

    /// <summary>Seconds of flight so far.</summary>
    public float time;

    /// <summary>Horizontal distance from the saucer's collect point at the start, eased toward a ring.</summary>
    public float distance;

    /// <summary>This block's factor on the spin speed, in [0.75, 1.25).</summary>
    public float spin;

    /// <summary>The height the flight started at.</summary>
    public float startHeight;
}
