using SaucerTown.Engine.Hosting;

namespace SaucerTown.Shared;

/// <summary>
/// The wall clock of a run: the TimeProvider service when one is registered (a run started with --now, a replay,
/// a test that sets the time), otherwise the system's. Every measure of real time in the game reads it: offline
/// earnings, the dates of the daily rewards and the rate-us prompt, a level's play time.
/// </summary>
public static class GameClock
{
    public static TimeProvider Of(Runtime runtime) => runtime.Services.TryGet<TimeProvider>() ?? TimeProvider.System;
}
