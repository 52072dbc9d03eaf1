using System.Globalization;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;

namespace SaucerTown.UI;

/// <summary>The bar of the loading screen: how much of the level stands, as a filled bar and a percentage.</summary>
public sealed class LoadingProgress : Component
{
    public Image? fill;

    public Text? percent;

    /// <summary>The share shown, 0 to 1.</summary>
    public float shown;

    /// <summary>Shows a share of the work done; a share outside 0 to 1 is brought into range.</summary>
    public void Show(float share)
    {
        shown = float.IsNaN(share) ? 0f : Math.Clamp(share, 0f, 1f);
        if (fill is not null)
        {
            fill.FillAmount = shown;
        }
        if (percent is not null)
        {
            percent.Value = ((int)MathF.Round(shown * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    protected override void OnEnable() => Show(0f);
}
