using System.Globalization;
using SaucerTown.Engine.Hosting;
using SaucerTown.Shared;

namespace SaucerTown.Economy;

/// <summary>
/// Real time that passed between two moments of play, kept in the settings store under the caller's key as the
/// local date and time in the round-trip form ("O", e.g. 2024-03-01T18:04:05.1234567+01:00).
/// </summary>
public static class SpentTime
{
    private const string Pattern = "O";

    /// <summary>The time since the moment stored under the key (negative when the clock was set back); stores now.</summary>
    public static TimeSpan GetSpentTime(Runtime runtime, string key)
    {
        var now = Now(runtime);
        var spent = TryReadStored(runtime, key, out var then) ? now - then : TimeSpan.Zero;
        Store(runtime, key, now);
        return spent;
    }

    /// <summary>The time since the moment stored under the key, storing nothing; zero when there is none.</summary>
    public static TimeSpan ReadSpentTime(Runtime runtime, string key) =>
        TryReadStored(runtime, key, out var then) ? Now(runtime) - then : TimeSpan.Zero;

    /// <summary>Stores now under the key.</summary>
    public static void Reset(Runtime runtime, string key) => Store(runtime, key, Now(runtime));

    /// <summary>Removes the key from the settings store.</summary>
    public static void Delete(Runtime runtime, string key) => runtime.Settings.DeleteKey(key);

    private static DateTimeOffset Now(Runtime runtime) => GameClock.Of(runtime).GetLocalNow();

    private static void Store(Runtime runtime, string key, DateTimeOffset moment) =>
        runtime.Settings.SetString(key, moment.ToString(Pattern, CultureInfo.InvariantCulture));

    /// <summary>A damaged date counts as no date: the measure starts over from now instead of stopping the game.</summary>
    private static bool TryReadStored(Runtime runtime, string key, out DateTimeOffset moment)
    {
        moment = default;
        if (!runtime.Settings.HasKey(key))
        {
            return false;
        }
        if (DateTimeOffset.TryParseExact(runtime.Settings.GetString(key), Pattern, CultureInfo.InvariantCulture,
                DateTimeStyles.None, out moment) && ClockRange.Holds(moment))
        {
            return true;
        }
        runtime.Log.Warning($"The time stored under '{key}' is not a date; counting from now instead.");
        return false;
    }
}
