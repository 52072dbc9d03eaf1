using SaucerTown.Core;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Services;
using SaucerTown.Engine.Settings;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Hosting;

/// <summary>
/// A frame in the steady state makes no garbage, so the collector never pauses play. Bytes are counted on every
/// thread (the block jobs run on the pool); the quietest of a few windows is taken, because the pool itself may
/// now and then start a thread, while a frame that allocates fails every window.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    private const int WindowFrames = 120;
    private const int Windows = 3;

    [Fact]
    public void AFrameOfTheGameInTheMiddleOfALevelAllocatesNothing()
    {
        using var game = new GameFixture();
        game.ToLobby();
        game.FramesUntil(() => LevelSpawner.instance is { spawned: true });
        game.StartLevel();
        game.Frames(300);

        Assert.Equal(0, QuietestWindow(() => game.Runtime.Step(GameFixture.Step, default)));
    }

    [Fact]
    public void AFrameOfTheBareRuntimeAllocatesNothing()
    {
        var folder = Path.GetTempPath();
        var runtime = new Runtime(new ApplicationSettings { DataPath = folder, ContentPath = folder }, new MemorySettingsStore(), new EngineLog((_, _) => { }), seed: 1);
        runtime.Scenes.Register(0, "Empty", scene => scene.CreateObject("Nothing"));
        runtime.Scenes.LoadScene(0);
        try
        {
            Assert.Equal(0, QuietestWindow(() => runtime.Step(GameFixture.Step, default)));
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    private static long QuietestWindow(Action frame)
    {
        for (var i = 0; i < WindowFrames; i++)
        {
            frame();
        }
        var quietest = long.MaxValue;
        for (var window = 0; window < Windows; window++)
        {
            var before = GC.GetTotalAllocatedBytes(precise: true);
            for (var i = 0; i < WindowFrames; i++)
            {
                frame();
            }
            quietest = Math.Min(quietest, GC.GetTotalAllocatedBytes(precise: true) - before);
        }
        return quietest;
    }
}
