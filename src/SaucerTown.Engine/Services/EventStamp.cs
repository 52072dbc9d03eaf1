namespace SaucerTown.Engine.Services;

/// <summary>When an event happened and in which session of the game, as its line in an event file records it.</summary>
/// <param name="At">The moment, by the game's clock.</param>
/// <param name="Session">The game's session number at that moment.</param>
public readonly record struct EventStamp(DateTimeOffset At, int Session);
