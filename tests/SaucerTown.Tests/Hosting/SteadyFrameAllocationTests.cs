using SaucerTown.Actors;
using SaucerTown.Blocks;
using SaucerTown.Economy;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Settings;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;
using SaucerTown.UI;

namespace SaucerTown.Tests.Hosting;

/// <summary>
/// A frame in the steady state makes no garbage, so the collector never pauses play. Bytes are counted on the
/// test's thread alone, with the block jobs run on it too, so that no other work of the process can blur the
/// figure (the frame benchmark counts the jobs on the pool's threads).
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 120;

    // The game's clock runs on with the frames, not the machine's clock: on a loaded machine the frames' wall time
    // would otherwise bring timed events (advertisement and reminder waits) into the measured frames now and then.
    private static readonly DateTimeOffset ClockStart = new(2027, 1, 4, 10, 0, 0, TimeSpan.Zero);

    [Fact]
    public void AFrameOfTheGameInTheMiddleOfALevelAllocatesNothing()
    {
        using var game = new GameFixture(clockStart: ClockStart);
        game.ToLobby();
        game.FramesUntil(() => LevelSpawner.instance is { spawned: true });
        game.StartLevel();
        game.Frames(300);
        game.Entities.Jobs.RunInline = true;

        Assert.Equal(0, BytesPerRun(() => game.Runtime.Step(GameFixture.Step, default)));
    }

    [Fact]
    public void AFrameOfALockedTownWithThrownBlocksAllocatesNothing()
    {
        // Level 3 has a camp: its emitter is fired and its blocks thrown before the town is locked.
        using var game = new GameFixture(clockStart: ClockStart, firstLevel: 3);
        game.ToLobby();
        game.FramesUntil(() => LevelSpawner.instance is { spawned: true });
        game.StartLevel();
        var emitters = LevelSpawner.instance!.buildings.SelectMany(b => b.particlesEmmiters).ToList();
        Assert.NotEmpty(emitters);
        emitters.ForEach(e => e.Emmit());
        var town = BlocksColorCHangeController.instance!;
        town.MakeAllInactive();
        game.FramesUntil(() => !town.disableAll && emitters.All(e => e.Thrown == e.count));
        // Left alone this long, the player is shown the idle hint: its first showing builds its animation once,
        // which is no garbage of the steady frame, so the count starts after it has played through a while.
        game.FramesUntil(() => TutorController.instance?.tutorFinger is { ActiveInHierarchy: true });
        game.Frames(600);
        game.Entities.Jobs.RunInline = true;

        Assert.Equal(0, BytesPerRun(() => game.Runtime.Step(GameFixture.Step, default)));
        Assert.True(town.isInactive);
    }

    [Fact]
    public void AFrameWithASmokingCarAndTheMoneyBonusCoinsAllocatesNothing()
    {
        using var game = new GameFixture(clockStart: ClockStart, firstLevel: 3);
        game.ToLobby();
        game.FramesUntil(() => LevelSpawner.instance is { spawned: true });
        game.StartLevel();
        var car = game.Runtime.FindFirst<Police>()!;
        car.arrivedForCamera = true;
        if (!car.isActive)
        {
            car.Activate();
        }
        // Showing the car wakes its camera, which then counts as not yet back.
        game.Frames(1);
        car.povCamObj?.returnedCamera = true;
        car.pathFollower!.speed = 0f;
        car.GetHit();
        AdsBonusesController.instance!.moneyBonusActive = true;
        game.Frames(120);
        game.Entities.Jobs.RunInline = true;

        Assert.Equal(0, BytesPerRun(() => game.Runtime.Step(GameFixture.Step, default)));
        Assert.True(car.smokeParticle!.AliveCount > 0 && UfoController.instance!.moneyBonusParticle!.AliveCount > 0);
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
            Assert.Equal(0, BytesPerRun(() => runtime.Step(GameFixture.Step, default)));
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    private static long BytesPerRun(Action frame)
    {
        for (var i = 0; i < WarmUpFrames; i++)
        {
            frame();
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            frame();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
