using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// The scene's sky and the haze toward it: a gradient from the horizon up to the zenith drawn behind the scene,
/// and distance fog that takes lit surfaces toward the horizon's colour, so the far ground melts into the sky
/// instead of ending at an edge. The first running sky is the one used.
/// </summary>
public sealed class Sky : Component
{
    /// <summary>The sky straight up.</summary>
    public Color ZenithColor { get; set; } = new(0.31f, 0.62f, 0.9f);

    /// <summary>The sky at the horizon, and the colour of the fog.</summary>
    public Color HorizonColor { get; set; } = new(0.8f, 0.91f, 0.97f);

    /// <summary>Distance from the eye where the fog begins.</summary>
    public float FogStart { get; set; } = 120f;

    /// <summary>Distance from the eye where the fog hides everything; at or below the start there is no fog.</summary>
    public float FogEnd { get; set; } = 280f;

    /// <summary>The first running sky of a runtime, or null.</summary>
    public static Sky? Main(Runtime runtime) => runtime.FindFirst<Sky>();
}
