using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;

namespace SaucerTown.Devices;

/// <summary>
/// Fits the drawing to the device when the scene starts: names the graphics interface in the debug label, lets
/// the listed materials draw instanced where the device can, and where it cannot, switches every shadow off.
/// Without a window (headless runs) nothing is drawn and nothing changes.
/// </summary>
public sealed class OpenGL_ES2d0_Fix : Component
{
    public Text? debugText;

    public Light? light;

    /// <summary>The shared materials, by name, whose instancing follows the device.</summary>
    public List<string> materials = [];

    protected override void Awake()
    {
        if (GraphicsCapabilities.Of(Runtime) is not { } device)
        {
            return;
        }
        if (debugText is not null)
        {
            debugText.Value = device.Api;
        }
        if (!device.SupportsInstancing)
        {
            QualitySettings.Of(Runtime).Shadows = false;
            if (light is not null)
            {
                light.CastsShadows = false;
            }
        }
        var library = Runtime.Services.TryGet<MaterialLibrary>();
        foreach (var name in materials)
        {
            if (library?.Find(name) is { } material)
            {
                material.EnableInstancing = device.SupportsInstancing;
            }
        }
    }
}
