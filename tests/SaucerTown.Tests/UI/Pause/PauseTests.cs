/*
 * Checks in the running game what pauses it and what ends the pause: the Back and Pause keys, the
 * resume button, a lost focus, and an open shop that takes Back for itself. GameFixture supplies
 * the game, the key presses and the taps, and the tests read PauseController, the game clock and
 * the time scale.
 */
using SaucerTown.Engine.Input;
using SaucerTown.Tests.Support;
using SaucerTown.UI.Pause;

namespace SaucerTown.Tests.UI.Pause;

public sealed class PauseTests : IDisposable
{
    private readonly GameFixture game = new();

    private PauseController Pause => PauseController.instance!;

    [Theory]
    [InlineData(MenuKeys.Back)]
    [InlineData(MenuKeys.Pause)]
    public void AMenuKeyStopsTimeUntilTheSameKeyOrResumeGoesOn(MenuKeys key)
    {
        game.ToClickableLobby();
        game.StartLevel();
        game.Frames(30);

        game.Press(key);
        // Read after the key's own frame, so the exact comparison 60 frames later proves that no
        // game time passed while paused.
        var pausedAt = game.Runtime.Time.Time;
        game.Frames(60);

        Assert.True(Pause.isPaused);
        Assert.Equal(pausedAt, game.Runtime.Time.Time);
        game.Press(key);
        Assert.False(Pause.isPaused);
        game.Frames(10);
        Assert.True(game.Runtime.Time.Time > pausedAt);

        game.Press(MenuKeys.Back);
        game.TapOn(game.Find("Canvas/Pause/Menu/Panel/ResumeButton"));
        game.Frames(5);
        Assert.False(Pause.isPaused);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        // One pause came from the key and one from Back; the two resumes add nothing to the tally.
        Assert.Equal(2, DesktopTally.Of(game.Runtime).pauses);
    }

    [Fact]
    public void ALostFocusPausesAndQuitEndsTheRun()
    {
        game.ToClickableLobby();

        game.Runtime.Step(GameFixture.Step, new PointerSample(default, false, Focus: FocusChange.Lost));
        Assert.True(Pause.isPaused);
        game.TapOn(game.Find("Canvas/Pause/Menu/Panel/QuitButton"));

        Assert.True(game.Runtime.Application.QuitRequested);
    }

    [Fact]
    public void EscClosesAScreenWithAWayBackOfItsOwnInsteadOfPausing()
    {
        game.ToClickableLobby();
        game.Click("ShopButton");
        game.FramesUntil(() => game.Find("Canvas/SkinShop/Menu").ActiveInHierarchy);
        game.Frames(60);

        game.Press(MenuKeys.Back);
        game.Frames(60);

        Assert.False(game.Find("Canvas/SkinShop/Menu").ActiveInHierarchy);
        Assert.False(Pause.isPaused);
        // With the shop closed, the same key now pauses.
        game.Press(MenuKeys.Back);
        Assert.True(Pause.isPaused);
    }

    public void Dispose() => game.Dispose();
}
