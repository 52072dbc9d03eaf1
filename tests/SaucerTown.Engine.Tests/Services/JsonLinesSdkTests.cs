/*
 * Checks two event sinks, one for metrics and one for app events, that write events as lines of
 * JSON to a file in a given folder. Tests report events and then compare the file's lines exactly,
 * so field order, number types and escaping are all part of what is checked. An optional stamp
 * function puts a time and session in front of the event. The remaining tests cover files left by
 * an earlier run and files that cannot be opened or written, where the sink drops events and warns
 * once instead of throwing.
 */
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Services;
using SaucerTown.Engine.Tests.Settings;

namespace SaucerTown.Engine.Tests.Services;

public sealed class JsonLinesSdkTests : IDisposable
{
    /// <summary>
    /// Mixes integers and strings, and its order is the order expected in the written line.
    /// </summary>
    private static readonly KeyValuePair<string, object>[] LevelStart =
    [
        new("level_number", 1),
        new("level_name", "1_world_1_level"),
        new("level_count", 1),
        new("level_diff", "simple"),
        new("world_number", 1),
    ];

    /// <summary>
    /// The line LevelStart must become: numbers without quotes, and parameters in the order given.
    /// </summary>
    private const string LevelStartLine =
        "{\"name\":\"level_start\",\"params\":{\"level_number\":1,\"level_name\":\"1_world_1_level\",\"level_count\":1,"
        + "\"level_diff\":\"simple\",\"world_number\":1}}";

    private readonly TempFolder folder = new();
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each read builds a new log, but all of them add to the same warnings list, so one count
    /// covers every sink in a test.
    /// </summary>
    private EngineLog Log => new((level, text) =>
    {
        if (level != LogLevel.Info)
        {
            warnings.Add(text);
        }
    });

    [Fact]
    public void EachMetricsEventIsOneTypedLineInTheFileAtOnce()
    {
        using var metrics = new JsonLinesMetricsSdk(folder.File("new-folder"), Log);

        metrics.ReportEvent("level_start", LevelStart);
        metrics.ReportEvent("video_ads_watch", [new("ad_type", "rewarded"), new("result", "watched"), new("connection", true)]);

        // The file is read while the sink is still open and without SendEventsBuffer, so events
        // must not sit in a buffer and the file must allow other readers.
        Assert.Equal(
            [LevelStartLine, "{\"name\":\"video_ads_watch\",\"params\":{\"ad_type\":\"rewarded\",\"result\":\"watched\",\"connection\":true}}"],
            File.ReadAllLines(metrics.FilePath));
        Assert.EndsWith(Path.Combine("new-folder", JsonLinesMetricsSdk.FileName), metrics.FilePath);
    }

    [Fact]
    public void ANewRunAppendsAndAnEarlierCutOffLineStaysApart()
    {
        var path = folder.File(JsonLinesMetricsSdk.FileName);
        // The last line has no line break, as after a crash during writing. The next run has to
        // break the line first, or its first event would be glued to the remains and both would be
        // unreadable.
        File.WriteAllText(path, LevelStartLine + "\n{\"name\":\"level_fin");

        using (var metrics = new JsonLinesMetricsSdk(folder.Path, Log))
        {
            metrics.ReportEvent("level_start", LevelStart);
            metrics.SendEventsBuffer();
        }

        Assert.Equal([LevelStartLine, "{\"name\":\"level_fin", LevelStartLine], File.ReadAllLines(path));
    }

    [Fact]
    public void AppEventsAreWrittenBeforeAndAfterInitialisation()
    {
        using var appEvents = new JsonLinesAppEventsSdk(folder.Path, Log);

        appEvents.LogAppEvent("level_start", null, LevelStart);
        var calledBack = false;
        // The flag is read inside the callback, so IsInitialized must already be true when the
        // callback runs.
        appEvents.Initialize(() => calledBack = appEvents.IsInitialized);
        appEvents.ActivateApp();
        appEvents.LogAppEvent("rate_us", 2.5f, [new("rate_result", 5)]);

        Assert.True(calledBack);
        // The event logged before Initialize comes first. The value_to_sum field appears only
        // where a value was given, not as null.
        Assert.Equal(
            [
                LevelStartLine,
                "{\"name\":\"activate_app\",\"params\":{}}",
                "{\"name\":\"rate_us\",\"params\":{\"rate_result\":5},\"value_to_sum\":2.5}",
            ],
            File.ReadAllLines(appEvents.FilePath));
    }

    [Fact]
    public void AStampedLineStartsWithTheMomentInUtcAndTheSessionAndKeepsTheEventAsGiven()
    {
        // 10:00:03.250 at two hours ahead of UTC is written as 08:00:03.25Z, with the trailing
        // zero dropped.
        var now = new DateTimeOffset(2027, 1, 2, 10, 0, 3, 250, TimeSpan.FromHours(2));
        var session = 4;
        using var metrics = new JsonLinesMetricsSdk(folder.Path, Log, () => new EventStamp(now, session));
        using var appEvents = new JsonLinesAppEventsSdk(folder.Path, Log, () => new EventStamp(now, session));

        metrics.ReportEvent("level_start", LevelStart);
        // The stamp function captures this variable, so the 5 in the second file shows that the
        // stamp is taken when the event is logged and not when the sink is built.
        session = 5;
        appEvents.LogAppEvent("rate_us", 2.5f, [new("rate_result", 5), new("show_reason", "new_player")]);

        // Cutting the opening brace off the plain line lets the stamp fields stand in front of the
        // unchanged event.
        Assert.Equal("{\"at\":\"2027-01-02T08:00:03.25Z\",\"session\":4," + LevelStartLine[1..], Assert.Single(File.ReadAllLines(metrics.FilePath)));
        Assert.Equal(
            "{\"at\":\"2027-01-02T08:00:03.25Z\",\"session\":5,\"name\":\"rate_us\",\"params\":{\"rate_result\":5,\"show_reason\":\"new_player\"},\"value_to_sum\":2.5}",
            Assert.Single(File.ReadAllLines(appEvents.FilePath)));
    }

    [Fact]
    public void ValuesJsonCannotHoldAreWrittenAsText()
    {
        using var metrics = new JsonLinesMetricsSdk(folder.Path, Log);

        // JSON has no NaN and no date type, so both become strings; the quote and the line break
        // are escaped, which keeps the event on one line.
        metrics.ReportEvent("odd", [new("nan", float.NaN), new("quote", "a\"b\n"), new("when", new DateTime(2026, 1, 2))]);

        Assert.Equal(
            [
                "{\"name\":\"odd\",\"params\":{\"nan\":\"NaN\",\"quote\":\"a\\u0022b\\n\",\"when\":\"01/02/2026 00:00:00\"}}",
            ],
            File.ReadAllLines(metrics.FilePath));
    }

    [Fact]
    public void AFileThatCannotBeOpenedDropsEventsWithOneWarning()
    {
        var blocked = folder.File("blocked");
        // A file occupies the path where the folder should be, so the sink can neither create the
        // folder nor open its file.
        File.WriteAllText(blocked, "a file where the data folder should be");

        using var metrics = new JsonLinesMetricsSdk(blocked, Log);
        metrics.ReportEvent("level_start", LevelStart);
        metrics.SendEventsBuffer();

        Assert.Contains(metrics.FilePath, Assert.Single(warnings));
    }

    [Fact]
    public void AFullDiskStopsTheFileWithOneWarningAndClosingThrowsNothing()
    {
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        // This sink serves only to learn the file's path. It is closed before its file is swapped
        // for a link to /dev/full, where writes fail for lack of space.
        using var probe = new JsonLinesMetricsSdk(data, Log);
        var path = probe.FilePath;
        probe.Dispose();
        File.Delete(path);
        File.CreateSymbolicLink(path, "/dev/full");

        var metrics = new JsonLinesMetricsSdk(data, Log);
        for (var i = 0; i < 5; i++)
        {
            metrics.ReportEvent("level_start", LevelStart);
            metrics.SendEventsBuffer();
        }
        // Called directly, so an exception while closing would fail the test. The single warning
        // below covers five reports, five flushes and this call.
        metrics.Dispose();

        Assert.Contains("takes no more events", Assert.Single(warnings));
    }
}
