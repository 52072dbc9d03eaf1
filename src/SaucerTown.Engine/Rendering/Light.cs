using System.Numerics;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// The scene's sun: a directional light shining along its object's forward direction, plus the soft ambient
/// light that keeps faces turned away from it readable. The first running light is the one used.
/// </summary>
public sealed class Light : Component
{
    /// <summary>The light's colour.</summary>
    public Color Color { get; set; } = new(1f, 0.96f, 0.9f);

    /// <summary>Brightness multiplier of the directional light.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Ambient light from the sky, reaching upward-facing surfaces.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.5f, 0.6f);

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    /// <summary>Whether the light casts shadows (the quality settings may still switch every shadow off).</summary>
    public bool CastsShadows { get; set; } = true;

    /// <summary>The first running light of a runtime, or null.</summary>
    public static Light? Main(Runtime runtime) => runtime.FindFirst<Light>();
}
