using System.Numerics;
using SaucerTown.Engine.Particles;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;

namespace SaucerTown.LevelFlow;

/// <summary>
/// The paper pieces shot in from both sides of the screen when a level is finished. The two effects are held
/// just in front of the camera, so they fly over the town and under the level-complete ribbon, and are cleared
/// before the level-end menu opens. The effects' own values (counts, speeds, colours) come from content, in
/// half screen heights: the object is scaled to half the height the camera sees at <see cref="distance"/>, and
/// each effect is turned toward its aim and scaled to how far that is.
/// </summary>
public sealed class LevelConfetti : SceneSingleton<LevelConfetti>
{
    /// <summary>The effect at the left edge; its pieces leave along its up axis, which is turned toward the aim.</summary>
    public ParticleEffect? left;

    /// <summary>The effect at the right edge.</summary>
    public ParticleEffect? right;

    /// <summary>World units in front of the camera: past its near plane, well short of the town.</summary>
    public float distance = 3f;

    /// <summary>Where the two effects sit, in half screen heights from the middle (-1 is the bottom edge).</summary>
    public float height = -0.5f;

    /// <summary>The height on the screen's middle line both effects aim at, in half screen heights.</summary>
    public float aimHeight = 0.25f;

    /// <summary>
    /// How far from its aim an effect's content values were made for, in half screen heights: an effect further
    /// away (at the sides of a wide screen) is scaled up by the ratio, so its throw still reaches the middle.
    /// </summary>
    public float reach = 1f;

    /// <summary>
    /// The share of the throw kept along the view (toward or away from the camera): a piece flying at the camera
    /// would grow over the screen, and the view axis changes little of what a piece looks like.
    /// </summary>
    public float depth = 0.3f;

    /// <summary>How fast the pieces fall toward the screen's bottom, in the effects' units per second squared.</summary>
    public float fall = 2f;

    // Made on first use, so taken when the confetti starts rather than declared.
    private UiSystem ui = null!;

    /// <summary>Shoots the confetti from both sides.</summary>
    public void Burst()
    {
        Hold();
        left?.Play();
        right?.Play();
    }

    /// <summary>Takes every piece off the screen at once (a menu is opening over the celebration).</summary>
    public void Clear()
    {
        Quiet(left);
        Quiet(right);
    }

    protected override void Start() => ui = UiSystem.Of(Runtime);

    protected override void LateUpdate() => Hold();

    // The pieces live in the effects' own space, so keeping the object in front of the camera keeps them on the
    // screen while the camera moves, and their fall stays toward the screen's bottom however the camera looks.
    private void Hold()
    {
        if (Camera.Main(Runtime) is not { } camera)
        {
            return;
        }
        var canvas = ui.CanvasSize;
        var aspect = canvas.Y > 0f ? canvas.X / canvas.Y : 1f;
        var halfHeight = distance * MathF.Tan(camera.VerticalFieldOfView(aspect) * MathF.PI / 360f);
        var view = camera.Transform;
        Transform.Position = view.Position + view.Forward * distance;
        Transform.Rotation = view.Rotation;
        Transform.LocalScale = new Vector3(halfHeight);
        Place(left, -aspect, -view.Up);
        Place(right, aspect, -view.Up);
    }

    private static void Quiet(ParticleEffect? effect)
    {
        effect?.Stop();
        effect?.Clear();
    }

    private void Place(ParticleEffect? effect, float x, Vector3 down)
    {
        if (effect is null)
        {
            return;
        }
        var toAim = new Vector2(-x, aimHeight - height);
        effect.Transform.LocalPosition = new Vector3(x, height, 0f);
        // A turn about the view axis by a takes the effect's up (0, 1) to (-sin a, cos a).
        effect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-toAim.X, toAim.Y));
        var scale = toAim.Length() / Math.Max(0.01f, reach);
        effect.Transform.LocalScale = new Vector3(scale, scale, scale * depth);
        effect.Gravity = down * fall;
    }
}
