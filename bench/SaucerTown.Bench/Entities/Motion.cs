using System.Numerics;
using SaucerTown.Engine.Entities;

namespace SaucerTown.Bench.Entities;

/// <summary>A block's velocity, the payload the iteration benchmarks move positions by.</summary>
public struct Motion(Vector3 velocity) : IComponentData
{
    public Vector3 Velocity = velocity;
}
