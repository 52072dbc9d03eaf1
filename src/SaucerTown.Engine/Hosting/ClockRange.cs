namespace SaucerTown.Engine.Hosting;

/// <summary>
/// The moments a game clock may start at and a stored date may hold. A session of centuries from the latest still
/// ends long before the calendar does, so no clock or date arithmetic of the game can pass its end and throw.
/// </summary>
public static class ClockRange
{
    /// <summary>The first moment held: the start of 1970 (UTC).</summary>
    public static readonly DateTimeOffset Earliest = new(1970, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The first moment no longer held: the start of the year 9000 (UTC).</summary>
    public static readonly DateTimeOffset End = new(9000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>What a refused moment is told: the years held.</summary>
    public const string Shown = "the years 1970 to 8999";

    /// <summary>True when the moment lies in the range.</summary>
    public static bool Holds(DateTimeOffset moment) => moment >= Earliest && moment < End;

    /// <summary>True when the date, of whatever zone, lies in the range with a day to spare at either end.</summary>
    public static bool Holds(DateTime date) =>
        date >= Earliest.UtcDateTime.AddDays(1) && date < End.UtcDateTime.AddDays(-1);
}
