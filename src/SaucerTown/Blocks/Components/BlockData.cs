using System.Runtime.InteropServices;
using SaucerTown.Engine.Entities;

namespace SaucerTown.Blocks.Components;

/// <summary>Every block entity's own state: capturable or not, and what it belongs to.</summary>
/// <remarks>
/// Its flight once captured is kept apart, in <see cref="BlockFlightComponents"/>. The flags sit together so the
/// block takes 20 bytes, not 24: a chunk holds more blocks.
/// </remarks>
[StructLayout(LayoutKind.Sequential)]
public struct BlockData : IComponentData
{
    /// <summary>The block stands for a pedestrian or a moving prop.</summary>
    public bool isDummy;

    /// <summary>The beam may capture the block (cleared while the police hold the town).</summary>
    public bool active;

    /// <summary>Seconds the block has stood with a collider on a bonus level.</summary>
    public float timer;

    /// <summary>The building's particle group of the block, or -1.</summary>
    public int particleID;

    /// <summary>The slice of a sliced building the block belongs to, or -1.</summary>
    public int sliceID;

    /// <summary>The level's building the block belongs to (its place in the order the buildings were placed), or -1.</summary>
    public int buildingIndex;
}
