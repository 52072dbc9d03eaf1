using System.Numerics;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.UI;

/// <summary>
/// The root of a UI tree, put on a root object. The canvas holds the portrait reference (1080 × 1920 units) or,
/// in a window closer to square or wider, the landscape one (1440 × 1080) whole, growing along the axis the
/// window has to spare (see <see cref="ScreenMapping.ForWindow"/>); canvases draw in ascending
/// <see cref="SortOrder"/>, each over the 3D scene.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The canvas width of the portrait layout; narrower windows than 9:16 grow taller.</summary>
    public const float ReferenceWidth = 1080f;

    /// <summary>The canvas height the UI is designed for (a 9:16 portrait window).</summary>
    public const float ReferenceHeight = 1920f;

    /// <summary>The least canvas width of the landscape layout (a 4:3 window; wider ones grow wider).</summary>
    public const float LandscapeReferenceWidth = 1440f;

    /// <summary>The canvas height of the landscape layout in any window wider than 4:3.</summary>
    public const float LandscapeReferenceHeight = 1080f;

    /// <summary>Higher sort orders draw on top and receive the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The canvas size in canvas units for the current window.</summary>
    public Vector2 Size => UiSystem.Of(Runtime).CanvasSize;

    /// <summary>Tie-break between canvases of equal sort order: the one enabled first draws first.</summary>
    internal long EnableSequence { get; set; }

    /// <summary>True for an object with a canvas that has no canvas above it: it spans the whole canvas.</summary>
    internal static bool IsRootCanvas(SceneObject sceneObject)
    {
        if (sceneObject.GetComponent<Canvas>() is null)
        {
            return false;
        }
        for (var parent = sceneObject.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent.GetComponent<Canvas>() is not null)
            {
                return false;
            }
        }
        return true;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => UiSystem.Of(Runtime).AddCanvas(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => UiSystem.Of(Runtime).RemoveCanvas(this);
}
