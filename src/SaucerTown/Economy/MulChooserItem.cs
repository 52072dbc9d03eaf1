using System.Globalization;
using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;

namespace SaucerTown.Economy;

/// <summary>One entry of a multiplier roulette: its multiplier, shown twice as "X" and the value, and its marked look ("sel").</summary>
public sealed class MulChooserItem : Component
{
    public int mulValue = 2;

    public Text? mulText;

    public Text? mulText2;

    /// <summary>Bools "sel" (the marker stands here) and "Pulse", trigger "PulseT" (the marker stopped here).</summary>
    public Animator? anims;

    public void SetSelected(bool state) => anims?.SetBool("sel", state);

    /// <summary>Lights the entry up as the chosen one.</summary>
    public void Pulse()
    {
        anims?.SetBool("Pulse", true);
        anims?.SetTrigger("PulseT");
    }

    protected override void OnEnable() => anims?.SetBool("Pulse", false);

    protected override void Start()
    {
        var label = "X" + mulValue.ToString(CultureInfo.InvariantCulture);
        if (mulText is not null)
        {
            mulText.Value = label;
        }
        if (mulText2 is not null)
        {
            mulText2.Value = label;
        }
    }
}
