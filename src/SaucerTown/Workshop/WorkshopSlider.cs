using System.Globalization;
using SaucerTown.Engine.UI;

namespace SaucerTown.Workshop;

/// <summary>Ties one of the town's values to a slider of the workshop and the label beside it that shows the value.</summary>
public sealed class WorkshopSlider
{
    /// <summary>The value the slider sets.</summary>
    public TownSetting setting;

    public Slider? slider;

    public Text? valueText;

    /// <summary>How many key presses take the slider from one end to the other.</summary>
    public int keySteps = 20;

    /// <summary>Digits after the point the label shows.</summary>
    public int decimals = 1;

    private float shown = float.NaN;

    /// <summary>Puts the draft's value on the slider, where it stands within its range now.</summary>
    public void Show(TownDraft draft)
    {
        if (slider is null)
        {
            return;
        }
        var range = draft.Range(setting);
        var value = draft.Value(setting);
        slider.Step = 1f / Math.Max(1, keySteps);
        slider.Value = range.Max > range.Min ? (value - range.Min) / (range.Max - range.Min) : 0f;
        shown = slider.Value;
        ShowValue(value);
    }

    /// <summary>Hands a slider the player moved to the draft; true when the town changed.</summary>
    public bool Follow(TownDraft draft)
    {
        if (slider is null || MathF.Abs(slider.Value - shown) < 1e-4f)
        {
            return false;
        }
        var range = draft.Range(setting);
        var changed = draft.Set(setting, Rounded(range.Min + slider.Value * (range.Max - range.Min)));
        // A value the town refused, or one rounded, goes back onto the slider as the draft holds it.
        Show(draft);
        return changed;
    }

    private float Rounded(float value) => MathF.Round(value, decimals);

    private void ShowValue(float value)
    {
        var text = value.ToString("F" + decimals, CultureInfo.InvariantCulture);
        if (valueText is not null && valueText.Value != text)
        {
            valueText.Value = text;
        }
    }
}
