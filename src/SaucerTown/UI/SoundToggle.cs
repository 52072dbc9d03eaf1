using SaucerTown.Engine.Audio;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;

namespace SaucerTown.UI;

/// <summary>The lobby's mute button: a click mutes or unmutes every sound and keeps the choice; its icon shows which.</summary>
public sealed class SoundToggle : Component
{
    /// <summary>The rich-text icon of sound on: a speaker with its waves.</summary>
    public const string SoundOnIcon = "<sprite=3>";

    /// <summary>The rich-text icon of sound off: a speaker struck out.</summary>
    public const string SoundOffIcon = "<sprite=4>";

    public Text? label;

    [Needed(Optional = true)]
    private AudioMixer? mixer { get; set; }

    private bool? shownMuted;

    public void Toggle()
    {
        if (mixer is not null)
        {
            SoundSettings.ToggleMute(Runtime.Settings, mixer);
        }
        Show();
    }

    // The M key mutes as well, so the icon follows the mixer rather than only its own clicks.
    protected override void Update() => Show();

    private void Show()
    {
        var muted = mixer?.Muted ?? true;
        if (shownMuted == muted || label is null)
        {
            return;
        }
        shownMuted = muted;
        label.Value = muted ? SoundOffIcon : SoundOnIcon;
    }
}
