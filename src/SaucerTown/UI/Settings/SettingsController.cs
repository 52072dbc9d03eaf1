using SaucerTown.Engine.Audio;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;
using SaucerTown.UI.Pause;

namespace SaucerTown.UI.Settings;

/// <summary>
/// The settings screen, reached from the pause menu and the lobby: the music and effects volumes, mute,
/// fullscreen, the frame cap and the shadows. Every choice takes effect and is kept the moment it is made, and
/// the store's values are what the screen shows when it opens.
/// </summary>
public sealed class SettingsController : SceneSingleton<SettingsController>
{
    private const float VolumeChange = 0.001f;

    public SceneObject? menu;

    public Slider? musicSlider;

    public Slider? effectsSlider;

    public Text? soundLabel;

    public Text? fullscreenLabel;

    public Text? frameCapLabel;

    public Text? shadowsLabel;

    [Needed(Optional = true)]
    private AudioMixer? mixer { get; set; }

    // Made on first use, so taken when the screen starts rather than declared.
    private DesktopTally tally = null!;

    private bool fullscreenKept;

    private int shownFrameCap = int.MinValue;

    /// <summary>True while the settings screen shows.</summary>
    public bool isOpen => menu is { ActiveSelf: true };

    /// <summary>Shows the settings screen with the choices as they stand.</summary>
    public void Open()
    {
        if (menu is null)
        {
            return;
        }
        menu.SetActive(true);
        if (mixer is not null)
        {
            SetSlider(musicSlider, mixer.MusicVolume);
            SetSlider(effectsSlider, mixer.EffectsVolume);
        }
        ShowChoices();
    }

    /// <summary>Hides the settings screen (its Back, or Esc), keeping a slider moved in this very frame.</summary>
    public void Close()
    {
        if (isOpen)
        {
            FollowSliders();
            menu!.SetActive(false);
        }
    }

    public void ToggleSound()
    {
        if (mixer is not null)
        {
            SoundSettings.ToggleMute(Runtime.Settings, mixer);
            Changed("muted");
        }
    }

    public void ToggleFullscreen() => Runtime.Application.Fullscreen = !Runtime.Application.Fullscreen;

    /// <summary>Moves to the next frame cap the settings offer (30, 60, 120, the screen's rate, and round).</summary>
    public void NextFrameCap()
    {
        var caps = DisplaySettings.FrameCaps;
        var next = caps[(Array.IndexOf(caps, FrameCap()) + 1) % caps.Length];
        DisplaySettings.SetFrameCap(Runtime.Settings, Runtime, next);
        Changed("frameCap");
    }

    /// <summary>Moves to the next way of drawing shadows (sun, ground only, none, and round).</summary>
    public void NextShadows()
    {
        var next = (ShadowQuality)(((int)DisplaySettings.Shadows(Runtime.Settings) + 1) % Enum.GetValues<ShadowQuality>().Length);
        DisplaySettings.SetShadows(Runtime.Settings, Runtime, next);
        Changed("shadows");
    }

    protected override void Start()
    {
        fullscreenKept = Runtime.Application.Fullscreen;
        tally = DesktopTally.Of(Runtime);
    }

    protected override void Update()
    {
        // F11 and Alt+Enter flip fullscreen in the window itself: kept here like the screen's own switch.
        if (Runtime.Application.Fullscreen != fullscreenKept)
        {
            fullscreenKept = Runtime.Application.Fullscreen;
            DisplaySettings.KeepFullscreen(Runtime.Settings, fullscreenKept);
            Changed("fullscreen");
        }
        if (isOpen)
        {
            FollowSliders();
            ShowChoices();
        }
    }

    private void FollowSliders()
    {
        if (mixer is null)
        {
            return;
        }
        if (musicSlider is not null && MathF.Abs(musicSlider.Value - mixer.MusicVolume) > VolumeChange)
        {
            SoundSettings.SetMusicVolume(Runtime.Settings, mixer, musicSlider.Value);
            Changed("musicVolume");
        }
        if (effectsSlider is not null && MathF.Abs(effectsSlider.Value - mixer.EffectsVolume) > VolumeChange)
        {
            SoundSettings.SetEffectsVolume(Runtime.Settings, mixer, effectsSlider.Value);
            Changed("effectsVolume");
        }
    }

    private void ShowChoices()
    {
        SetText(soundLabel, mixer?.Muted == true ? "OFF" : "ON");
        SetText(fullscreenLabel, Runtime.Application.Fullscreen ? "ON" : "OFF");
        // The cap's text is made only when the cap moved: the screen shows it every frame it is open.
        if (FrameCap() != shownFrameCap)
        {
            shownFrameCap = FrameCap();
            SetText(frameCapLabel, shownFrameCap < 0 ? "SCREEN" : shownFrameCap.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        SetText(shadowsLabel, DisplaySettings.Shadows(Runtime.Settings) switch
        {
            ShadowQuality.Sun => "SUN",
            ShadowQuality.Ground => "GROUND",
            _ => "OFF",
        });
    }

    /// <summary>The cap in force: the player's own, or else the game's frame rate.</summary>
    private int FrameCap() => Runtime.Application.FrameRateCap != 0 ? Runtime.Application.FrameRateCap : Runtime.Application.TargetFrameRate;

    private void Changed(string setting)
    {
        var changed = tally.settingsChanged;
        if (!changed.Contains(setting))
        {
            changed.Add(setting);
        }
    }

    private static void SetSlider(Slider? slider, float value)
    {
        if (slider is not null)
        {
            slider.Value = value;
        }
    }

    // Set only on change, so a steady frame makes no new text.
    private static void SetText(Text? text, string value)
    {
        if (text is not null && text.Value != value)
        {
            text.Value = value;
        }
    }
}
