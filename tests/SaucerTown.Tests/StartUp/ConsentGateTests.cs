/*
 * Checks the way from the loading scene to the game scene, with and without the consent question.
 * Each test steps a headless game frame by frame, so the half-second wait can be checked to the
 * exact frame.
 */
using SaucerTown.Engine.Services;
using SaucerTown.LevelFlow;
using SaucerTown.StartUp;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.StartUp;

public sealed class ConsentGateTests
{
    // The game scene is asked for in the frame in which 0.5 s of game time has passed and built at the start
    // of the next one: 30 frames of 1/60 s, then one more.
    private const int FramesToGameScene = 31;

    [Fact]
    public void FirstLaunchAsksForConsentAndWaitsUntilAccepted()
    {
        using var game = new GameFixture();

        // Three seconds, far more than the 31 frames the change of scene takes, so only the open
        // question can be holding the game back.
        game.Frames(180);
        Assert.Equal(SceneIndex.Loading, game.Scene);
        Assert.True(ConsentMenu(game)?.ActiveInHierarchy);

        game.Click("AcceptButton");
        Assert.True(game.Session.AdNetwork.HasUserConsent);
        // After 30 frames the load has been asked for but not built; the single frame below brings
        // the game scene.
        game.Frames(FramesToGameScene - 1);
        Assert.Equal(SceneIndex.Loading, game.Scene);
        Assert.Null(game.Session.GameSceneStartup);
        game.Frames(1);
        Assert.Equal(SceneIndex.Game, game.Scene);
        // The start-up stamps are taken when each scene's first frame begins, the loading scene's first.
        Assert.True(game.Session.GameSceneStartup > game.Session.LoadingSceneStartup);
    }

    [Theory]
    [InlineData(ConsentDialogState.Applies, true)]
    [InlineData(ConsentDialogState.DoesNotApply, false)]
    [InlineData(ConsentDialogState.Unknown, false)]
    public void WithoutAQuestionTheGameSceneFollowsHalfASecondAfterTheNetworkReports(ConsentDialogState state, bool acceptedBefore)
    {
        using var game = new GameFixture(AdNetworkOptions.Deterministic with { ConsentDialogState = state });
        // Accepts once and starts again on the same store, so the second launch finds the consent
        // already given.
        if (acceptedBefore)
        {
            game.ToLobby();
            game.Relaunch();
        }

        var menuSeen = false;
        game.FramesUntil(() =>
        {
            // Gathered over every frame, so a menu that appears for a single frame still fails the
            // test.
            menuSeen |= ConsentMenu(game)?.ActiveInHierarchy == true;
            return GDPRController.instance?.processedGDPR == true;
        });
        Assert.True(game.Session.AdNetwork.IsInitialized);
        // Counting starts after the frame in which consent was settled, so the result compares
        // directly with the constant.
        var frames = game.FramesUntil(() =>
        {
            menuSeen |= ConsentMenu(game)?.ActiveInHierarchy == true;
            return game.Scene == SceneIndex.Game;
        });

        Assert.False(menuSeen);
        Assert.Equal(FramesToGameScene, frames);
    }

    [Fact]
    public void ThePrivacyLinkOpensThePrivacyPage()
    {
        using var game = new GameFixture();
        game.FramesUntil(() => ConsentMenu(game)?.ActiveInHierarchy == true);

        game.Click("PrivacyLink");

        Assert.Equal(["https://saucertown.example/privacy"], game.Browser.Opened);
        Assert.Equal(SceneIndex.Loading, game.Scene);
    }

    /// <summary>
    /// Searches the loading scene by its index and gives null once that scene is no longer loaded.
    /// </summary>
    private static Engine.Objects.SceneObject? ConsentMenu(GameFixture game) =>
        game.Runtime.Scenes.GetLoaded(SceneIndex.Loading)?.Find("Canvas/ConsentMenu");
}
