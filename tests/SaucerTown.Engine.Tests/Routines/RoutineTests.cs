/*
 * Drives coroutines on a RoutineRunner through a test engine and checks on which frame each step
 * is reached. The constructor builds the scene, steps one frame and keeps the runner. Tests then
 * start routines, advance a chosen number of frames and compare the runner's marks, which have the
 * form text@frame. The expected frame counts rest on a step of a sixtieth of a second.
 */
using System.Collections;
using SaucerTown.Engine.Routines;

namespace SaucerTown.Engine.Tests.Routines;

public sealed class RoutineTests
{
    private readonly EngineFixture engine;
    private readonly RoutineRunner runner;

    public RoutineTests()
    {
        RoutineRunner? created = null;
        // The component exists only once the scene callback has run, so it is caught in a local
        // and read after the first frame.
        engine = new EngineFixture(scene => created = scene.CreateObject("Runner").AddComponent<RoutineRunner>());
        engine.Frames(1);
        runner = created!;
    }

    /// <summary>
    /// Half a second at sixty frames a second is 30 frames, while a yielded null costs a single
    /// frame.
    /// </summary>
    public static TheoryData<string, object, int> Waits => new()
    {
        { "one frame", null!, 1 },
        { "half a second of game time", Wait.Seconds(0.5f), 30 },
        { "half a second of real time", Wait.RealSeconds(0.5f), 30 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void RoutineResumesAfterItsWait(string because, object wait, int frames)
    {
        // The parameter's static type is object, so even a null wait is wrapped into a one-element
        // array. Starting runs the routine up to its first yield at once, which is why begin
        // carries the current frame.
        runner.StartRoutine("Test", runner.Steps(wait));
        var started = engine.Runtime.Time.FrameCount;

        // Stopping one frame short proves the routine does not resume early.
        engine.Frames(frames - 1);
        Assert.True(runner.Marks.Count == 1, because);
        engine.Frames(1);

        Assert.Equal([$"begin@{started}", $"after0@{started + frames}"], runner.Marks);
    }

    [Fact]
    public void GameTimeWaitsStandStillWhileTheTimeScaleIsZeroButRealTimeWaitsRunOn()
    {
        runner.StartRoutine("Game", runner.Steps(Wait.Seconds(0.1f)));
        runner.StartRoutine("Real", runner.Steps(Wait.RealSeconds(0.1f)));
        engine.Runtime.Time.TimeScale = 0;

        // Twelve frames are about 0.2 seconds, twice the wait. The three marks are two begins and
        // one after0, so only one of the two routines went on.
        engine.Frames(12);

        Assert.Equal(3, runner.Marks.Count);
        Assert.StartsWith("after0", runner.Marks[2]);
    }

    [Fact]
    public void AKeptSecondsWaitYieldedAgainPausesFromEachYieldForItsCurrentDuration()
    {
        var pause = Wait.Seconds(0.5f);
        runner.StartRoutine("Test", PauseTwice());
        var started = engine.Runtime.Time.FrameCount;

        engine.Frames(45);

        Assert.Equal([$"begin@{started}", $"first@{started + 30}", $"second@{started + 45}"], runner.Marks);

        IEnumerator PauseTwice()
        {
            runner.Mark("begin");
            yield return pause;
            runner.Mark("first");
            // The same wait object is yielded again with a new duration, so the second pause takes
            // 15 frames counted from its own yield, and 30 + 15 gives 45.
            pause.Duration = 0.25f;
            yield return pause;
            runner.Mark("second");
        }
    }

    [Fact]
    public void UntilWaitsForTheConditionAndEndOfFrameResumesInTheSameFrame()
    {
        var open = false;
        runner.StartRoutine("Test", runner.Steps(Wait.Until(() => open), Wait.EndOfFrame));
        engine.Frames(5);
        Assert.Single(runner.Marks);

        open = true;
        engine.Frames(1);

        var frame = engine.Runtime.Time.FrameCount;
        // Skip(1) drops begin. Both remaining marks carry one frame number because the end of
        // frame wait does not cost a further frame.
        Assert.Equal([$"after0@{frame}", $"after1@{frame}"], runner.Marks.Skip(1));
    }

    [Fact]
    public void StoppingByNameEndsOnlyRoutinesOfThatName()
    {
        runner.StartRoutine("Stop me", runner.Steps(null, null));
        runner.StartRoutine("Keep me", runner.Steps(null, null));
        runner.StopRoutine("Stop me");

        engine.Frames(2);

        // The kept routine leaves begin, after0 and after1, and the stopped one only the begin it
        // made when started.
        Assert.Equal(4, runner.Marks.Count);
        Assert.False(engine.Runtime.Routines.IsRunning(runner, "Stop me"));
    }

    [Fact]
    public void DeactivatingTheOwnerStopsItsRoutines()
    {
        runner.StartRoutine("Test", runner.Steps(null, null));
        runner.SceneObject.SetActive(false);
        // Reactivating at once shows that the routine was ended and not merely paused.
        runner.SceneObject.SetActive(true);

        engine.Frames(3);

        Assert.Single(runner.Marks);
    }

    [Fact]
    public void NestedRoutineRunsToItsEndBeforeTheOuterOneGoesOn()
    {
        // The brackets matter: Steps(null) would pass a null array, whereas [null] is one wait of
        // one frame.
        runner.StartRoutine("Outer", runner.Steps(runner.Steps([null]), null));
        engine.Frames(2);

        Assert.Equal(["begin", "begin", "after0", "after0", "after1"], runner.Marks.Select(m => m[..m.IndexOf('@')]));
    }
}
