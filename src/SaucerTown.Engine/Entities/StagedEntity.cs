namespace SaucerTown.Engine.Entities;

/// <summary>An entity whose moves are held back: its handle and the component set it goes to.</summary>
internal readonly record struct StagedEntity(Entity Entity, Archetype Target, int SharedHead);
