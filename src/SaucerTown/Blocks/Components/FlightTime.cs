using SaucerTown.Engine.Entities;

namespace SaucerTown.Blocks.Components;

/// <summary>Seconds of a captured block's flight so far.</summary>
public struct FlightTime : IComponentData
{
    public float seconds;
}
