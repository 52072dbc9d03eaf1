/*
 * Drives the menus with key presses and reads back which object UiSystem has in focus. One test
 * walks from the lobby to a started level, the other through the pause menu to a slider in the
 * settings.
 */
using SaucerTown.Engine.Input;
using SaucerTown.Engine.UI;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;
using SaucerTown.UI.Pause;

namespace SaucerTown.Tests.UI;

public sealed class KeyboardNavigationTests : IDisposable
{
    private readonly GameFixture game = new();

    private UiSystem Ui => UiSystem.Of(game.Runtime);

    [Fact]
    public void TheKeysReachPlayInTheLobbyAndTheArrowsSteerOnceItStarts()
    {
        game.ToClickableLobby();

        game.Press(MenuKeys.Next);
        var first = Ui.KeyboardFocus;
        Assert.NotNull(first);
        // The walk doesn't rely on the order of the lobby's buttons; the limit of 20 turns an
        // unreachable StartButton into a failed assertion instead of an endless loop.
        for (var i = 0; i < 20 && Ui.KeyboardFocus?.SceneObject.Name != "StartButton"; i++)
        {
            game.Press(MenuKeys.Next);
        }
        Assert.Equal("StartButton", Ui.KeyboardFocus?.SceneObject.Name);
        game.Press(MenuKeys.Confirm);
        game.Frames(5);

        Assert.True(GameController.instance!.started);
        // Once the level runs, an arrow must neither set a focus nor turn keyboard navigation back
        // on.
        game.Press(MenuKeys.Down);
        Assert.Null(Ui.KeyboardFocus);
        Assert.False(Ui.KeyboardNavigation);
    }

    [Fact]
    public void ThePauseMenuTakesTheFocusFromWhatItCoversAndItsSliderTurnsWithTheArrows()
    {
        game.ToClickableLobby();
        game.StartLevel();
        game.Press(MenuKeys.Back);

        game.Press(MenuKeys.Down);
        Assert.Equal("ResumeButton", Ui.KeyboardFocus?.SceneObject.Name);
        game.Press(MenuKeys.Down);
        Assert.Equal("SettingsButton", Ui.KeyboardFocus?.SceneObject.Name);
        game.Press(MenuKeys.Confirm);
        game.Frames(15);
        game.Press(MenuKeys.Next);
        Assert.Equal("MusicSlider", Ui.KeyboardFocus?.SceneObject.Name);
        game.Press(MenuKeys.Left);
        game.Press(MenuKeys.Left);
        game.Frames(2);

        Assert.Equal(0.8f, SaucerTown.Shared.GameSounds.Of(game.Runtime)!.MusicVolume, 0.01f);
        Assert.Equal("MusicSlider", Ui.KeyboardFocus?.SceneObject.Name);
        Assert.True(PauseController.instance!.isPaused);
    }

    public void Dispose() => game.Dispose();
}
