using SaucerTown.Engine.Entities;

namespace SaucerTown.Blocks.Components;

/// <summary>The height a block's flight started at; it rises from there to the collect point.</summary>
public struct FlightStartHeight : IComponentData
{
    public float y;
}
