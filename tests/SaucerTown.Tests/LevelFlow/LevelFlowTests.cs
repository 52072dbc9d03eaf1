/*
 * Drives the full game through a GameFixture to check the way from lobby to play and back out.
 * xUnit builds a new instance of the class for each test, so the constructor brings every test to
 * the lobby and Dispose tears the game down. The tests act through the fixture or the live
 * controllers, step frames, and then read the canvas, the clock, the advertisement and the metrics
 * file. A restart puts a new object into GameController.instance, so tests that leave a level keep
 * the earlier controller and compare identities.
 */
using System.Numerics;
using SaucerTown.Ads;
using SaucerTown.Engine.Services;
using SaucerTown.Engine.UI;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.LevelFlow;

public sealed class LevelFlowTests : IDisposable
{
    private readonly GameFixture game = new();

    public LevelFlowTests() => game.ToLobby();

    public void Dispose() => game.Dispose();

    private float LobbyAlpha => game.Get<CanvasGroup>("Canvas/Lobby").Alpha;

    private float PlayAlpha => game.Get<CanvasGroup>("Canvas/Play").Alpha;

    private Vector3 Camera => game.Find("CameraRig/Camera").Transform.LocalPosition;

    [Fact]
    public void StartingHidesTheLobbyShowsThePlayLayerAndMovesTheCamera()
    {
        game.Frames(10);
        Assert.False(GameController.instance!.started);
        Assert.Equal((1f, 0f), (LobbyAlpha, PlayAlpha));
        // Vector3 is a value type, so this keeps the lobby position while the Camera property goes
        // on reading the live transform.
        var lobbyCamera = Camera;

        game.StartLevel();

        Assert.True(GameController.instance!.started);
        Assert.Equal((0f, 1f), (LobbyAlpha, PlayAlpha));
        // The play view comes down closer to the town than the lobby's overview.
        Assert.True(Camera.Y < lobbyCamera.Y, $"camera at {Camera}, lobby at {lobbyCamera}");
    }

    [Fact]
    public void StartingAgainDoesNotReplayTheLobbyAnimations()
    {
        game.StartLevel();

        // The level already runs, so a second StartGame must leave both layers alone; five frames
        // give a replayed fade time to show in the alphas.
        GameController.instance!.StartGame();
        game.Frames(5);

        Assert.Equal((0f, 1f), (LobbyAlpha, PlayAlpha));
    }

    [Fact]
    public void TheGameSceneRunsUnsynchronisedAtItsTargetRateWithDiagnosticsOff()
    {
        var application = game.Runtime.Application;

        Assert.Equal((0, 60), (application.VSyncCount, application.TargetFrameRate));
        Assert.False(game.Runtime.Log.Enabled);
    }

    [Fact]
    public void TheFrameRateIsShownFiveTimesASecondAlsoInTheLobby()
    {
        var fps = game.Get<Text>("Canvas/Fps");
        var refreshes = new List<int>();
        for (var frame = 1; frame <= 60; frame++)
        {
            // Clearing the text before each frame makes a refresh visible even when it writes the
            // same "fps 60" again.
            fps.Value = "";
            game.Frames(1);
            if (fps.Value != "")
            {
                Assert.Equal("fps 60", fps.Value);
                refreshes.Add(frame);
            }
        }

        Assert.False(GameController.instance!.started);
        Assert.Equal(5, refreshes.Count);
        // Pairs each refresh with the next one: 60 frames a second over 5 refreshes leaves 12
        // frames between neighbours.
        Assert.All(refreshes.Zip(refreshes.Skip(1)), pair => Assert.Equal(12, pair.Second - pair.First));
    }

    [Fact]
    public void LeavingInTheFirstThirtySecondsRestartsAtOnce()
    {
        game.StartLevel();
        var before = GameController.instance;

        game.Click("ExitButton");
        game.Frames(1);

        Assert.NotSame(before, GameController.instance);
        Assert.False(GameController.instance!.started);
        Assert.Null(game.Session.ShowingAd);
        Assert.DoesNotContain(game.EventLines(JsonLinesMetricsSdk.FileName), line => line.Contains("video_ads", StringComparison.Ordinal));
    }

    [Fact]
    public void LeavingAfterTheCoolDownShowsTheExitInterstitialWhilePausedThenRestarts()
    {
        game.StartLevel();
        // Compares with exactly zero, so the cool-down has to stop at 0 and not run below it, or
        // this wait would not end.
        game.FramesUntil(() => AdsController.instance!.cd == 0f);
        var before = GameController.instance;

        game.Click("ExitButton");
        game.Frames(1);
        Assert.Equal("exit_level", game.Session.ShowingAd?.Placement);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);

        // The restart hangs on the closing of the advertisement, not on time: after 180 more
        // frames the same controller is still in place.
        game.Frames(180);
        Assert.Same(before, GameController.instance);
        game.CloseAd();
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        // The loading menu belongs to the old controller and is up as soon as the advertisement
        // closes; the new controller follows one frame later.
        Assert.True(before!.loadingMenu!.ActiveSelf);
        game.Frames(1);

        Assert.NotSame(before, GameController.instance);
        Assert.False(GameController.instance!.started);
    }

    [Fact]
    public void LeavingDuringARewardedAdvertisementIsIgnored()
    {
        game.StartLevel();
        var before = GameController.instance!;
        var rewards = 0;
        AdsController.instance!.ShowRewardedAd(() => rewards++, "x3_money_collect_bonus");
        game.Frames(1);

        // Leave is called directly, so the result rests on the controller and not on whether the
        // exit button can be reached.
        before.Leave();
        game.Frames(1);
        Assert.Same(before, GameController.instance);

        game.FramesUntil(() => game.Session.ShowingAd is { CanClose: true, RewardEarned: true });
        game.CloseAd();
        Assert.False(AdsController.onRV);
        before.Leave();
        game.Frames(1);

        Assert.Equal(1, rewards);
        Assert.NotSame(before, GameController.instance);
    }
}
