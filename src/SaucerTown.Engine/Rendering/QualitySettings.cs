using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Rendering;

/// <summary>How much the renderer draws, shared by a runtime: settings a weak device turns down.</summary>
public sealed class QualitySettings
{
    private QualitySettings()
    {
    }

    /// <summary>Whether the sun casts shadows at all.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>
    /// Whether shadows come from the sun's depth map and fall on everything, or are flattened onto the ground
    /// only (cheaper, and what a device that cannot make the map draws anyway).
    /// </summary>
    public bool ShadowMap { get; set; } = true;

    /// <summary>The quality settings of a runtime, created on first use.</summary>
    public static QualitySettings Of(Runtime runtime)
    {
        var settings = runtime.Services.TryGet<QualitySettings>();
        if (settings is null)
        {
            settings = new QualitySettings();
            runtime.Services.Add(settings);
        }
        return settings;
    }
}
