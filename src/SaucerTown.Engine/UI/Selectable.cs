using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.UI;

/// <summary>
/// A UI control the pointer can press and click (buttons, input fields). It tints its target graphic to show
/// it pressed or disabled.
/// </summary>
public abstract class Selectable : Component
{
    /// <summary>Whether the control reacts to the pointer; off also shows the disabled tint.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that is tinted; the first graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Tint while idle.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while held down.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>
    /// Tint while not interactable: greyed but opaque by default, so a label keeps the fill it was made to stand
    /// on instead of showing whatever lies behind the control.
    /// </summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>True while the pointer that went down on this control is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True when the control would take a click now: interactable, active, and no canvas group locks it.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>What a click does.</summary>
    internal abstract void Click();

    /// <summary>Interactable and not behind a canvas group that lets the pointer through.</summary>
    internal bool IsReachable() => IsInteractable() && CanvasGroup.AllowsRaycasts(SceneObject);

    /// <inheritdoc />
    protected internal override void OnEnable() => UiSystem.Of(Runtime).AddSelectable(this);

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        IsPressed = false;
        UiSystem.Of(Runtime).RemoveSelectable(this);
        SetTint(NormalColor);
    }

    /// <inheritdoc />
    protected internal override void LateUpdate() =>
        SetTint(!IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor);

    private void SetTint(Color tint)
    {
        if ((TargetGraphic ?? SceneObject.GetComponent<Graphic>()) is { } graphic)
        {
            graphic.Tint = tint;
        }
    }
}
