/*
 * Exercises the pause controller through pointer samples stepped into the game one frame at a
 * time. ToLobby brings the game to where a player can click, and Press and TapOn turn a key or a
 * tap into samples. The tests then check the pause flag, the clock, the tally and the quit
 * request.
 */
using SaucerTown.Engine.Input;
using SaucerTown.Engine.UI;
using SaucerTown.Tests.Support;
using SaucerTown.UI.Pause;

namespace SaucerTown.Tests.UI;

public sealed class PauseTests : IDisposable
{
    private readonly GameFixture game = new();

    private PauseController Pause => PauseController.instance!;

    [Theory]
    [InlineData(MenuKeys.Back)]
    [InlineData(MenuKeys.Pause)]
    public void AMenuKeyStopsTimeUntilTheSameKeyOrResumeGoesOn(MenuKeys key)
    {
        ToLobby();
        game.StartLevel();
        game.Frames(30);

        Press(key);
        var pausedAt = game.Runtime.Time.Time;
        game.Frames(60);

        Assert.True(Pause.isPaused);
        Assert.Equal(pausedAt, game.Runtime.Time.Time);
        Press(key);
        Assert.False(Pause.isPaused);
        game.Frames(10);
        Assert.True(game.Runtime.Time.Time > pausedAt);

        Press(MenuKeys.Back);
        TapOn(game.Find("Canvas/Pause/Menu/Panel/ResumeButton"));
        game.Frames(5);
        Assert.False(Pause.isPaused);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.Equal(2, DesktopTally.Of(game.Runtime).pauses);
    }

    [Fact]
    public void ALostFocusPausesAndQuitEndsTheRun()
    {
        ToLobby();

        // The loss of focus travels in the sample of a single frame, with no key and no press
        // beside it.
        game.Runtime.Step(GameFixture.Step, new PointerSample(default, false, Focus: FocusChange.Lost));
        Assert.True(Pause.isPaused);
        TapOn(game.Find("Canvas/Pause/Menu/Panel/QuitButton"));

        Assert.True(game.Runtime.Application.QuitRequested);
    }

    /// <summary>The lobby, once the loading cover has lifted and a player can click.</summary>
    private void ToLobby()
    {
        game.ToLobby();
        game.FramesUntil(() => !game.Find("Canvas/LoadingOverlay").ActiveInHierarchy);
    }

    [Fact]
    public void EscClosesAScreenWithAWayBackOfItsOwnInsteadOfPausing()
    {
        ToLobby();
        game.Click("ShopButton");
        game.FramesUntil(() => game.Find("Canvas/SkinShop/Menu").ActiveInHierarchy);
        game.Frames(60);

        Press(MenuKeys.Back);
        game.Frames(60);

        Assert.False(game.Find("Canvas/SkinShop/Menu").ActiveInHierarchy);
        // One Back closes the shop and must not pause as well; the next one, with the shop gone,
        // does.
        Assert.False(Pause.isPaused);
        Press(MenuKeys.Back);
        Assert.True(Pause.isPaused);
    }

    /// <summary>
    /// The key is in one frame's sample; the tests let frames without it pass before they press it
    /// again.
    /// </summary>
    private void Press(MenuKeys key) => game.Runtime.Step(GameFixture.Step, new PointerSample(default, false, Keys: key));

    /// <summary>Presses and releases the pointer on the middle of the object, as a finger or the mouse does.</summary>
    private void TapOn(Engine.Objects.SceneObject target)
    {
        var middle = target.GetComponent<RectTransform>()!.GetWorldRect().Center;
        // Two frames at one point: the press and the release both land on the target, which makes
        // them a tap and not a drag.
        game.Runtime.Step(GameFixture.Step, new PointerSample(middle, true));
        game.Runtime.Step(GameFixture.Step, new PointerSample(middle, false));
    }

    public void Dispose() => game.Dispose();
}
