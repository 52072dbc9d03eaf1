using System.Numerics;
using System.Runtime.InteropServices;
using SaucerTown.Engine.Entities;

namespace SaucerTown.Blocks.Components;

/// <summary>Every block entity's own state: capturable or not, and its flight to the saucer once captured.</summary>
/// <remarks>
/// The flight job reads and writes a block's first 16 bytes (the four flags, the flight time, the eased distance
/// and the spin factor) as four lanes of one vector, so those fields keep this order.
/// </remarks>
[StructLayout(LayoutKind.Sequential)]
public struct BlockData : IComponentData
{
    /// <summary>The block has reached the saucer and is removed and counted.</summary>
    public bool toDestroy;

    /// <summary>Kept for stored layouts; nothing reads or writes it.</summary>
    public bool isCollected;

    /// <summary>The flight toward the saucer has been set up.</summary>
    public bool updated;

    /// <summary>The block stands for a pedestrian or a moving prop.</summary>
    public bool isDummy;

    /// <summary>Seconds of flight so far.</summary>
    public float collectTime;

    /// <summary>Horizontal distance from the saucer's collect point at the start, eased toward a ring.</summary>
    public float startDist;

    /// <summary>This block's factor on the spin speed, in [0.75, 1.25).</summary>
    public float startSpeedMul;

    /// <summary>Where the flight started.</summary>
    public Vector3 startPos;

    /// <summary>Seconds the block has stood with a collider on a bonus level.</summary>
    public float timer;

    /// <summary>The beam may capture the block (cleared while the police hold the town).</summary>
    public bool active;

    /// <summary>The building's particle group of the block, or -1.</summary>
    public int particleID;

    /// <summary>The slice of a sliced building the block belongs to, or -1.</summary>
    public int sliceID;

    /// <summary>The level's building the block belongs to (its place in the order the buildings were placed), or -1.</summary>
    public int buildingIndex;
}
