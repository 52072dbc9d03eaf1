/*
 * Checks the measuring of real time between two moments, where the earlier one is kept as text in
 * the settings under a key. GetSpentTime measures and then stores the current moment,
 * ReadSpentTime measures without storing, and Reset and Delete write and remove the key. The tests
 * share a runtime with settings in memory and a clock that moves when told, so spans can be
 * compared exactly.
 */
using System.Globalization;
using SaucerTown.Economy;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Settings;

namespace SaucerTown.Tests.Economy;

public sealed class SpentTimeTests
{
    private const string Key = "away";

    private readonly ManualClock clock = new();
    private readonly List<string> log = [];
    private readonly Runtime runtime;

    public SpentTimeTests()
    {
        runtime = new Runtime(new ApplicationSettings { DataPath = Path.GetTempPath(), ContentPath = Path.GetTempPath() },
            new MemorySettingsStore(), new EngineLog((level, text) => log.Add($"{level}: {text}")), seed: 1);
        // SpentTime gets the runtime and no clock, so the manual clock has to be registered here
        // before the first measure.
        runtime.Services.Add<TimeProvider>(clock);
    }

    private string Stored => runtime.Settings.GetString(Key);

    [Fact]
    public void AFirstMeasureIsZeroAndStoresTheLocalMomentInRoundTripForm()
    {
        Assert.Equal(TimeSpan.Zero, SpentTime.GetSpentTime(runtime, Key));
        // The clock stands at 17:04:05 UTC and its zone is one hour ahead, hence 18:04:05 with the
        // offset written out.
        Assert.Equal("2024-03-01T18:04:05.0000000+01:00", Stored);
    }

    [Fact]
    public void EachMeasureCoversTheSpanSinceTheOneBefore()
    {
        SpentTime.Reset(runtime, Key);
        clock.Advance(TimeSpan.FromMinutes(90));
        Assert.Equal(TimeSpan.FromMinutes(90), SpentTime.GetSpentTime(runtime, Key));

        clock.Advance(TimeSpan.FromSeconds(2.5));
        // 2.5 seconds and not 90 minutes more: the measure before has moved the stored moment.
        Assert.Equal(TimeSpan.FromSeconds(2.5), SpentTime.GetSpentTime(runtime, Key));
    }

    [Fact]
    public void ReadingDoesNotMoveTheStoredMoment()
    {
        SpentTime.Reset(runtime, Key);
        clock.Advance(TimeSpan.FromHours(3));

        Assert.Equal(TimeSpan.FromHours(3), SpentTime.ReadSpentTime(runtime, Key));
        Assert.Equal(TimeSpan.FromHours(3), SpentTime.ReadSpentTime(runtime, Key));
        Assert.Equal(TimeSpan.Zero, SpentTime.ReadSpentTime(runtime, "never-stored"));
        // Reading an unknown key gives zero and must not create it.
        Assert.False(runtime.Settings.HasKey("never-stored"));
    }

    [Fact]
    public void AClockSetBackGivesANegativeSpan()
    {
        SpentTime.Reset(runtime, Key);
        clock.Advance(TimeSpan.FromMinutes(-10));

        // The span is not cut off at zero, so callers have to expect negative values.
        Assert.Equal(TimeSpan.FromMinutes(-10), SpentTime.GetSpentTime(runtime, Key));
    }

    [Fact]
    public void AMomentStoredInAnotherZoneStillMeasuresRealTime()
    {
        // The same instant written as 10:04:05-07:00. Comparing the local times without their
        // offsets would be hours out.
        runtime.Settings.SetString(Key, clock.UtcNow.ToOffset(TimeSpan.FromHours(-7)).ToString("O", CultureInfo.InvariantCulture));
        clock.Advance(TimeSpan.FromMinutes(1));

        Assert.Equal(TimeSpan.FromMinutes(1), SpentTime.ReadSpentTime(runtime, Key));
    }

    /// <summary>
    /// The last case is a readable date, but not in the round-trip form, so it counts as damaged
    /// too.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("")]
    [InlineData("2024-13-01T18:04:05.0000000+01:00")]
    [InlineData("03/01/2024 18:04:05")]
    public void ADamagedDateCountsFromNowWithAWarning(string damaged)
    {
        runtime.Settings.SetString(Key, damaged);

        Assert.Equal(TimeSpan.Zero, SpentTime.ReadSpentTime(runtime, Key));
        // Reading leaves the damaged text where it is; the measure after it replaces the text with
        // the current moment.
        Assert.Equal(damaged, Stored);
        Assert.Equal(TimeSpan.Zero, SpentTime.GetSpentTime(runtime, Key));
        Assert.Equal("2024-03-01T18:04:05.0000000+01:00", Stored);
        // One warning from the read and one from the measure, as both met the damaged text.
        Assert.Equal(2, log.Count(line => line.StartsWith("Warning:") && line.Contains($"'{Key}'")));
    }

    [Fact]
    public void DeleteRemovesTheKey()
    {
        SpentTime.Reset(runtime, Key);
        SpentTime.Delete(runtime, Key);

        Assert.False(runtime.Settings.HasKey(Key));
    }
}
