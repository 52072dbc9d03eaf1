using SaucerTown.Engine.Entities;

namespace SaucerTown.Blocks.Components;

/// <summary>A flying block's horizontal distance from the saucer's collect point at the start, eased toward a ring.</summary>
public struct FlightDistance : IComponentData
{
    public float value;
}
