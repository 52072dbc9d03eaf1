using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;

namespace SaucerTown.Actors;

/// <summary>
/// A screen area that reports a touch beginning on it (not on a control drawn above it); the scene binds the
/// saucer's steering to it.
/// </summary>
public sealed class TouchArea : Component
{
    /// <summary>Raised in the frame a touch begins on the area.</summary>
    public SceneEvent OnPointerDown { get; } = new();

    [Needed(Optional = true)]
    private UiEventSystem? events { get; set; }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (!input.WentDown || SceneObject.GetComponent<Graphic>() is not { } own)
        {
            return;
        }
        if (events?.Raycast(input.Position) == own)
        {
            OnPointerDown.Invoke();
        }
    }
}
