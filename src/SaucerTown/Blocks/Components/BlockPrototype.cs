using SaucerTown.Engine.Entities;

namespace SaucerTown.Blocks.Components;

/// <summary>Marks the entity an emitter copies its thrown blocks from: level content, never a block of the town.</summary>
public struct BlockPrototype : IComponentData;
