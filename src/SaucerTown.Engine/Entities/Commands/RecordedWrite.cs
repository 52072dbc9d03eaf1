namespace SaucerTown.Engine.Entities.Commands;

/// <summary>A value a playback run writes once its entity has reached its final component set.</summary>
internal readonly record struct RecordedWrite(int Lane, int TypeIndex, int Payload);
