using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.UI;

/// <summary>
/// A 3D model drawn into its rectangle: every mesh under <see cref="Model"/> (shown or hidden in the scene),
/// rendered to a texture in a studio light and turning slowly about its up axis. The part above
/// <see cref="Reveal"/> shows only as a silhouette, so 0 is a locked model's shadow and 1 the model itself.
/// </summary>
public sealed class ModelView : Graphic
{
    private float reveal = 1f;

    /// <summary>The root whose meshes are drawn, in its own frame (its place in the scene does not matter).</summary>
    public SceneObject? Model { get; set; }

    /// <summary>Degrees a second the model turns (unscaled time, so it turns while the game is paused).</summary>
    public float SpinSpeed { get; set; } = 40f;

    /// <summary>The model's current turn in degrees.</summary>
    public float Yaw { get; set; } = 30f;

    /// <summary>How far the camera looks down on the model, in degrees.</summary>
    public float Pitch { get; set; } = 25f;

    /// <summary>The share of the picture, from the bottom, shown lit; the rest is the silhouette.</summary>
    public float Reveal
    {
        get => reveal;
        set => reveal = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The colour of the silhouette.</summary>
    public Color SilhouetteColor { get; set; } = new(0.17f, 0.23f, 0.31f, 0.9f);

    /// <summary>Creates a view the pointer passes through.</summary>
    public ModelView() => RaycastTarget = false;

    /// <inheritdoc />
    protected internal override void Update() => Yaw = (Yaw + SpinSpeed * Runtime.Time.UnscaledDeltaTime) % 360f;
}
