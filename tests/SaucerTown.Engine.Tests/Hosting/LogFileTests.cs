/*
 * Checks the log file of a run: its name, line format, clean-up of older runs and in-memory tail
 * of recent lines. Each test opens logs in its own temporary folder with a clock that moves only
 * when told to, so file names and time stamps can be compared exactly. Dispose removes the folder
 * after each test.
 */
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Tests.Hosting;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// The "logs" subfolder does not exist yet, so LogFile.Open has to create it; Dispose deletes
    /// the temporary folder above it.
    /// </summary>
    private readonly string folder = Path.Combine(Directory.CreateTempSubdirectory("saucertown-logs-").FullName, "logs");
    private readonly StoppedClock clock = new(new DateTimeOffset(2027, 1, 3, 9, 30, 5, 250, TimeSpan.FromHours(1)));

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);

    [Fact]
    public void EachLineCarriesItsTimeAndLevelAndReachesTheDiskAsItIsWritten()
    {
        using var log = LogFile.Open(folder, "Game", keep: 10, clock);
        log.Write(LogLevel.Info, "started");
        clock.Now += TimeSpan.FromSeconds(2);
        log.Write(LogLevel.Warning, "the store was damaged");

        Assert.Equal(Path.Combine(folder, "Game-20270103-093005.log"), log.Path);
        // Read while the file is still open: a crash right now would leave exactly this.
        using var reader = new StreamReader(new FileStream(log.Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal(
            "2027-01-03T09:30:05.250+01:00 [Info] started\n2027-01-03T09:30:07.250+01:00 [Warning] the store was damaged\n",
            reader.ReadToEnd());
    }

    [Fact]
    public void TheNewestTenRunsAreKeptAndOtherFilesAreLeftAlone()
    {
        Directory.CreateDirectory(folder);
        var older = Enumerable.Range(1, 12).Select(day => Path.Combine(folder, $"Game-202612{day:00}-120000.log")).ToList();
        // Write times follow the names: the first file is 12 hours old and the last 1 hour, so
        // both orders agree on which is oldest.
        foreach (var (path, age) in older.Select((path, index) => (path, older.Count - index)))
        {
            File.WriteAllText(path, "");
            File.SetLastWriteTimeUtc(path, new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddHours(-age));
        }
        File.WriteAllText(Path.Combine(folder, "crash-20261201-120000.txt"), "");
        File.WriteAllText(Path.Combine(folder, "notes.log"), "");

        using var log = LogFile.Open(folder, "Game", keep: 10, clock);

        var left = Directory.GetFiles(folder, "Game-*.log").Order(StringComparer.Ordinal).ToList();
        // The new file counts towards the ten: 12 old files plus 1 make 13, so the three oldest
        // go.
        Assert.Equal([.. older.Skip(3), log.Path], left);
        Assert.True(File.Exists(Path.Combine(folder, "crash-20261201-120000.txt")));
        Assert.True(File.Exists(Path.Combine(folder, "notes.log")));
    }

    [Fact]
    public void TwoRunsInTheSameSecondGetTwoFiles()
    {
        using var first = LogFile.Open(folder, "Game", keep: 10, clock);
        // The first log is still open and the clock has not moved, so the plain name is taken and
        // "-2" is added.
        using var second = LogFile.Open(folder, "Game", keep: 10, clock);
        first.Write(LogLevel.Info, "one");
        second.Write(LogLevel.Info, "two");

        Assert.Equal(Path.Combine(folder, "Game-20270103-093005-2.log"), second.Path);
        Assert.EndsWith("one", File.ReadAllText(first.Path).TrimEnd());
    }

    [Fact]
    public void TheRecentLinesAreTheLastOnesAndOutliveTheFile()
    {
        var log = LogFile.Open(folder, "Game", keep: 10, clock);
        for (var line = 1; line <= LogFile.RecentLineCount + 5; line++)
        {
            log.Write(LogLevel.Info, $"line {line}");
        }
        log.Dispose();
        // A write after closing must not throw: it reaches the recent lines but not the file.
        log.Write(LogLevel.Error, "after closing");

        var recent = log.RecentLines();
        Assert.Equal(LogFile.RecentLineCount, recent.Count);
        Assert.EndsWith("[Info] line 7", recent[0]);
        Assert.EndsWith("[Error] after closing", recent[^1]);
        Assert.DoesNotContain("after closing", File.ReadAllText(log.Path));
    }

    private sealed class StoppedClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        /// <summary>
        /// A fixed zone keeps local times independent of the machine; TimeProvider derives local
        /// time from this zone and GetUtcNow.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone { get; } = TimeZoneInfo.CreateCustomTimeZone("Test+01", now.Offset, "Test+01", "Test+01");

        public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
    }
}
