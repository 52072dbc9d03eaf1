using SaucerTown.Engine.Hosting;

namespace SaucerTown.Shared;

/// <summary>
/// The wall clock of a run: the TimeProvider service when one is registered (tests set the time), otherwise the
/// system's. Only the measures of real time between sessions read it.
/// </summary>
public static class GameClock
{
    public static TimeProvider Of(Runtime runtime) => runtime.Services.TryGet<TimeProvider>() ?? TimeProvider.System;
}
