/*
 * Checks which clock a session hands to its game. With a clock start, stepping the runtime moves
 * the clock on from that moment; without one, the game gets the system's TimeProvider itself.
 * Create builds a headless session with in-memory settings and a temporary data folder, deleted
 * after each test.
 */
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Settings;
using SaucerTown.Hosting;
using SaucerTown.Shared;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Hosting;

public sealed class SessionClockTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("saucertown-clock-").FullName;

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void AGivenClockStartIsTheGamesWallClockAndRunsOnWithTheFrames()
    {
        var start = new DateTimeOffset(2027, 1, 2, 10, 0, 0, TimeSpan.FromHours(-3));
        using var session = Create(start);
        var clock = GameClock.Of(session.Runtime);

        Assert.Equal(start, clock.GetLocalNow());
        for (var i = 0; i < 600; i++)
        {
            session.Runtime.Step(1f / 60f, default);
        }
        // 600 steps of 1/60 second make 10 seconds; the millisecond leaves room for float
        // rounding.
        Assert.Equal(start.AddSeconds(10), clock.GetLocalNow(), TimeSpan.FromMilliseconds(1));
        // DateTimeOffset equality compares moments and ignores the offset, so the offset needs its
        // own check.
        Assert.Equal(start.Offset, clock.GetLocalNow().Offset);
    }

    [Fact]
    public void WithoutAClockStartTheGameReadsTheSystemClock()
    {
        using var session = Create(null);

        Assert.Same(TimeProvider.System, GameClock.Of(session.Runtime));
    }

    private GameSession Create(DateTimeOffset? clockStart) => GameSession.Create(new GameSessionOptions
    {
        ContentPath = GameFixture.ContentPath,
        DataPath = folder,
        Settings = new MemorySettingsStore(),
        Log = new EngineLog((_, _) => { }),
        Seed = 1,
        Headless = true,
        ClockStart = clockStart,
        Browser = new RecordingBrowser(),
    });
}
