using System.Numerics;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward direction (+Z), with +Y up and +X to the right on
/// screen. The first running camera of a runtime draws the scene.
/// </summary>
public sealed class Camera : Component
{
    private float referenceAspect;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// The width-over-height aspect the field of view was chosen for, or 0 for none. A window narrower than it
    /// widens the vertical field of view so the horizontal one stays as wide as there, keeping what stood at
    /// the sides in view; a wider window keeps the vertical field of view and sees more at the sides.
    /// </summary>
    public float ReferenceAspect
    {
        get => referenceAspect;
        set => referenceAspect = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Distance of the near clipping plane.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Distance of the far clipping plane.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>The colour the screen is cleared to behind the scene.</summary>
    public Color ClearColor { get; set; } = new(0.53f, 0.75f, 0.92f);

    /// <summary>From world space to camera space (x right, y up, z forward); the object's scale is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>The first running camera of a runtime, or null.</summary>
    public static Camera? Main(Runtime runtime) => runtime.FindFirst<Camera>();

    /// <summary>From camera space to clip space for a width-over-height aspect, depth from -1 (near) to 1 (far).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var focal = 1f / MathF.Tan(VerticalFieldOfView(aspect) * MathF.PI / 360f);
        var near = NearClip;
        var far = FarClip;
        return new Matrix4x4(
            focal / aspect, 0f, 0f, 0f,
            0f, focal, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>The vertical field of view in degrees the camera draws with at a width-over-height aspect.</summary>
    public float VerticalFieldOfView(float aspect)
    {
        if (referenceAspect <= 0f || aspect >= referenceAspect || aspect <= 0f)
        {
            return FieldOfView;
        }
        var halfTan = MathF.Tan(FieldOfView * MathF.PI / 360f) * referenceAspect / aspect;
        return MathF.Min(MathF.Atan(halfTan) * 360f / MathF.PI, 170f);
    }

    /// <summary>Where a world point appears on the UI canvas (canvas units, y up), or null when it is behind the camera.</summary>
    public Vector2? WorldToCanvasPoint(Vector3 world)
    {
        var canvas = UiSystem.Of(Runtime).CanvasSize;
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(canvas.X / canvas.Y));
        if (clip.W <= 0f)
        {
            return null;
        }
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        return (ndc + Vector2.One) * 0.5f * canvas;
    }
}
