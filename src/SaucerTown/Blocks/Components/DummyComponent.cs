using SaucerTown.Engine.Entities;

namespace SaucerTown.Blocks.Components;

/// <summary>Marks the entity that stands for a pedestrian or moving prop.</summary>
public struct DummyComponent : IComponentData;
