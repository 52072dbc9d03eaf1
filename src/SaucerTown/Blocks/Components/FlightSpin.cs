using SaucerTown.Engine.Entities;

namespace SaucerTown.Blocks.Components;

/// <summary>A flying block's factor on the spin speed, in [0.75, 1.25).</summary>
public struct FlightSpin : IComponentData
{
    public float factor;
}
