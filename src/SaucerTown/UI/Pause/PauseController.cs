using SaucerTown.Engine.Input;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;
using SaucerTown.UI.Settings;

namespace SaucerTown.UI.Pause;

/// <summary>
/// Stops the game and shows the pause menu when the player presses P, Esc or the gamepad's Start, or the window
/// loses the focus; the same keys, Esc and the menu's Resume go on. Time stands still while paused, as it does
/// under an advertisement; offline earnings and the wall-clock timers go on as they always do.
/// </summary>
public sealed class PauseController : SceneSingleton<PauseController>
{
    /// <summary>The pause menu, hidden while playing.</summary>
    public SceneObject? menu;

    private float timeScaleBefore = 1f;

    [Needed(Optional = true)]
    private SettingsController? settings { get; set; }

    [Needed(Optional = true)]
    private UiEventSystem? events { get; set; }

    // Both made on first use, so taken when the controller starts rather than declared.
    private UiSystem ui = null!;

    private DesktopTally tally = null!;

    /// <summary>True while the pause menu shows.</summary>
    public bool isPaused => menu is { ActiveSelf: true };

    /// <summary>Stops time and shows the pause menu.</summary>
    public void Pause()
    {
        if (isPaused || menu is null)
        {
            return;
        }
        timeScaleBefore = Runtime.Time.TimeScale;
        Runtime.Time.TimeScale = 0f;
        menu.SetActive(true);
        tally.pauses++;
    }

    /// <summary>Hides the pause menu and lets time run as it did before.</summary>
    public void Resume()
    {
        if (!isPaused)
        {
            return;
        }
        settings?.Close();
        menu!.SetActive(false);
        Runtime.Time.TimeScale = timeScaleBefore;
    }

    /// <summary>Opens the settings over the pause menu.</summary>
    public void OpenSettings() => settings?.Open();

    /// <summary>Ends the game (the pause menu's Quit); the progress is saved as it goes, so nothing is lost.</summary>
    public void Quit() => Runtime.Application.Quit();

    protected override void Start()
    {
        ui = UiSystem.Of(Runtime);
        tally = DesktopTally.Of(Runtime);
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        // Esc steps back one screen: a screen with a way back of its own (the settings, the shop) takes it first.
        if (input.Pressed(MenuKeys.Back) && events?.BackTaken == true)
        {
            return;
        }
        if (isPaused)
        {
            if (input.Pressed(MenuKeys.Pause | MenuKeys.Back))
            {
                Resume();
            }
            return;
        }
        // P typed into a text field is a letter, not a pause.
        if (input.Pressed(MenuKeys.Back) || (input.Pressed(MenuKeys.Pause) && ui.Focused is null))
        {
            Pause();
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            Pause();
        }
    }
}
