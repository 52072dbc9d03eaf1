using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.Settings;

namespace SaucerTown.Shared;

/// <summary>
/// The player's display choices in the settings store: fullscreen, the frame cap, how shadows are drawn, and
/// where the window was left. Read at start; every choice is kept the moment it is made.
/// </summary>
public static class DisplaySettings
{
    public const string FullscreenKey = "display_fullscreen";

    public const string FrameCapKey = "display_frameCap";

    public const string ShadowsKey = "display_shadows";

    public const string WindowKey = "display_window";

    /// <summary>The frame caps the settings offer, in frames a second; -1 follows the screen's refresh rate.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, -1];

    /// <summary>Gives the runtime the stored choices; a stored value the settings do not offer is left out.</summary>
    public static void Apply(ISettingsStore settings, Runtime runtime)
    {
        runtime.Application.Fullscreen = settings.GetInt(FullscreenKey) != 0;
        var cap = settings.GetInt(FrameCapKey);
        runtime.Application.FrameRateCap = Array.IndexOf(FrameCaps, cap) >= 0 ? cap : 0;
        ApplyShadows(runtime, Shadows(settings));
    }

    /// <summary>The stored shadow choice, within the levels offered.</summary>
    public static ShadowQuality Shadows(ISettingsStore settings) =>
        settings.GetInt(ShadowsKey) is var stored && Enum.IsDefined((ShadowQuality)stored) ? (ShadowQuality)stored : ShadowQuality.Sun;

    /// <summary>Sets how shadows are drawn and keeps it.</summary>
    public static void SetShadows(ISettingsStore settings, Runtime runtime, ShadowQuality quality)
    {
        settings.SetInt(ShadowsKey, (int)quality);
        ApplyShadows(runtime, quality);
    }

    /// <summary>Sets the frame cap and keeps it.</summary>
    public static void SetFrameCap(ISettingsStore settings, Runtime runtime, int cap)
    {
        settings.SetInt(FrameCapKey, cap);
        runtime.Application.FrameRateCap = cap;
    }

    /// <summary>Keeps whether the window fills the screen.</summary>
    public static void KeepFullscreen(ISettingsStore settings, bool fullscreen) => settings.SetInt(FullscreenKey, fullscreen ? 1 : 0);

    /// <summary>Where the window was left, or null when nothing sound is stored ("x,y,width,height,maximised").</summary>
    public static WindowPlacement? Window(ISettingsStore settings)
    {
        var parts = settings.GetString(WindowKey).Split(',');
        var numbers = new int[5];
        if (parts.Length != numbers.Length)
        {
            return null;
        }
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out numbers[i]))
            {
                return null;
            }
        }
        return new WindowPlacement(numbers[0], numbers[1], numbers[2], numbers[3], numbers[4] != 0);
    }

    /// <summary>Keeps where the window was left.</summary>
    public static void KeepWindow(ISettingsStore settings, WindowPlacement placement) =>
        settings.SetString(WindowKey, string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{placement.X},{placement.Y},{placement.Width},{placement.Height},{(placement.Maximised ? 1 : 0)}"));

    private static void ApplyShadows(Runtime runtime, ShadowQuality quality)
    {
        var rendering = QualitySettings.Of(runtime);
        rendering.Shadows = quality != ShadowQuality.Off;
        rendering.ShadowMap = quality == ShadowQuality.Sun;
    }
}
