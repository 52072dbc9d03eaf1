/*
 * Works the settings panel with taps and a drag, and checks that choices apply at once, are
 * counted and survive a relaunch. Further tests cover the order in which Back leaves nested
 * screens, and stored values that match no choice. Stored settings are read when the game starts,
 * so a test must write or change them before it calls Relaunch.
 */
using System.Numerics;
using SaucerTown.Engine.Input;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;
using SaucerTown.Tests.Support;
using SaucerTown.UI.Pause;
using SaucerTown.UI.Settings;

namespace SaucerTown.Tests.UI.Settings;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Ends in a slash so that an object's name can be appended directly.
    /// </summary>
    private const string Panel = "Canvas/Settings/Menu/Panel/";

    private readonly GameFixture game = new();

    [Fact]
    public void EveryChoiceTakesEffectAtOnceIsKeptAndIsReadAtTheNextStart()
    {
        game.ToClickableLobby();
        game.TapOn(game.Find("Canvas/Lobby/SettingsButton"));
        Assert.True(SettingsController.instance!.isOpen);

        DragAcross(game.Find(Panel + "MusicSlider"), 0.25f);
        game.TapOn(game.Find(Panel + "FrameCapButton"));
        game.TapOn(game.Find(Panel + "ShadowsButton"));
        game.TapOn(game.Find(Panel + "FullscreenButton"));
        game.Frames(2);

        var mixer = GameSounds.Of(game.Runtime)!;
        Assert.Equal(0.25f, mixer.MusicVolume, 0.02f);
        Assert.Equal(120, game.Runtime.Application.FrameRateCap);
        Assert.False(QualitySettings.Of(game.Runtime).ShadowMap);
        Assert.True(game.Runtime.Application.Fullscreen);
        // Entries stand in the order of the choices, one for each; the drag spans several frames
        // yet counts once.
        Assert.Equal(["musicVolume", "frameCap", "shadows", "fullscreen"], DesktopTally.Of(game.Runtime).settingsChanged);
        Assert.Equal("GROUND", game.Get<Text>(Panel + "ShadowsButton/Label").Value);

        game.Relaunch();
        // Asked for again through the runtime, since mixer was fetched before the relaunch.
        Assert.Equal(0.25f, GameSounds.Of(game.Runtime)!.MusicVolume, 0.02f);
        Assert.Equal(120, game.Runtime.Application.FrameRateCap);
        Assert.Equal(ShadowQuality.Ground, DisplaySettings.Shadows(game.Runtime.Settings));
        Assert.True(game.Runtime.Application.Fullscreen);
    }

    [Fact]
    public void EscLeavesTheSettingsFirstAndThenThePause()
    {
        game.ToClickableLobby();
        game.Press(MenuKeys.Back);
        game.TapOn(game.Find("Canvas/Pause/Menu/Panel/SettingsButton"));
        Assert.True(SettingsController.instance!.isOpen);

        game.Press(MenuKeys.Back);
        Assert.False(SettingsController.instance.isOpen);
        Assert.True(PauseController.instance!.isPaused);
        game.Press(MenuKeys.Back);
        Assert.False(PauseController.instance.isPaused);
    }

    /// <summary>
    /// Each case spoils one setting while both are checked, so the bad value must give way to the
    /// default (45 to a cap of 0, 7 to Sun) without disturbing the other.
    /// </summary>
    [Theory]
    [InlineData("display_frameCap", 45)]
    [InlineData("display_shadows", 7)]
    public void AStoredChoiceTheSettingsDoNotOfferIsLeftOut(string key, int stored)
    {
        game.Runtime.Settings.SetInt(key, stored);
        game.Relaunch();

        Assert.Equal(0, game.Runtime.Application.FrameRateCap);
        Assert.Equal(ShadowQuality.Sun, DisplaySettings.Shadows(game.Runtime.Settings));
    }

    /// <summary>Presses the slider at its left end and drags to a share of its width, then lets go.</summary>
    private void DragAcross(SceneObject slider, float share)
    {
        var rect = slider.GetComponent<RectTransform>()!.GetWorldRect();
        // Two units inside the left edge, so the press lands on the slider.
        var start = new Vector2(rect.X + 2, rect.Center.Y);
        game.Runtime.Step(GameFixture.Step, new PointerSample(start, true));
        game.Runtime.Step(GameFixture.Step, new PointerSample(start with { X = rect.X + rect.Width * share }, true));
        // Lets go where the drag ended, so the release doesn't move the value: on a slider 200
        // wide, a share of 0.25 ends 50 from the left edge.
        game.Runtime.Step(GameFixture.Step, new PointerSample(start with { X = rect.X + rect.Width * share }, false));
        game.Frames(2);
    }

    public void Dispose() => game.Dispose();
}
