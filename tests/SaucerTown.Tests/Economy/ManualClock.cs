namespace SaucerTown.Tests.Economy;

/// <summary>A wall clock that stands still until the test moves it, in a fixed zone one hour east of UTC.</summary>
internal sealed class ManualClock : TimeProvider
{
    private static readonly TimeZoneInfo Zone =
        TimeZoneInfo.CreateCustomTimeZone("Test+01", TimeSpan.FromHours(1), "Test+01", "Test+01");

    public DateTimeOffset UtcNow { get; set; } = new(2024, 3, 1, 17, 4, 5, TimeSpan.Zero);

    public override TimeZoneInfo LocalTimeZone => Zone;

    public override DateTimeOffset GetUtcNow() => UtcNow;

    public void Advance(TimeSpan span) => UtcNow += span;
}
