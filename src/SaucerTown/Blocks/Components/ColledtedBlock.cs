using SaucerTown.Engine.Entities;

namespace SaucerTown.Blocks.Components;

/// <summary>The beam has captured the block: it flies to the saucer.</summary>
public struct ColledtedBlock : IComponentData;
