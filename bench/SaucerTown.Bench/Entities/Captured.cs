using SaucerTown.Engine.Entities;

namespace SaucerTown.Bench.Entities;

/// <summary>A tag the command-buffer benchmarks add and remove.</summary>
public struct Captured : IComponentData;
