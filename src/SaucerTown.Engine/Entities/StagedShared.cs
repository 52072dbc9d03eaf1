namespace SaucerTown.Engine.Entities;

/// <summary>A shared value staged for an entity; Next is the entity's previous entry, or -1.</summary>
internal readonly record struct StagedShared(int Type, int Value, int Next);
