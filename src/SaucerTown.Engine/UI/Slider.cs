using System.Numerics;

namespace SaucerTown.Engine.UI;

/// <summary>
/// A control whose value runs from 0 to 1 along its width: pressing it or dragging sets the value where the
/// pointer is, and the keyboard steps it while it has the focus. Its fill grows and its handle moves with it.
/// </summary>
public sealed class Slider : Selectable
{
    private float value;

    /// <summary>The value, from 0 to 1; anything else set is brought into that range (NaN reads as 0).</summary>
    public float Value
    {
        get => value;
        set => this.value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How far one key press moves the value.</summary>
    public float Step { get; set; } = 0.1f;

    /// <summary>The bar that fills from the left edge up to the value, or null.</summary>
    public RectTransform? Fill { get; set; }

    /// <summary>The knob that stands at the value, or null.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>Moves the value by whole steps (negative to the left).</summary>
    public void StepBy(int steps) => Value += steps * Step;

    internal override void Click()
    {
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (IsPressed && Runtime.Input.IsHeld && SceneObject.GetComponent<RectTransform>() is { } box)
        {
            var rect = box.GetWorldRect();
            if (rect.Width > 0f)
            {
                Value = (Runtime.Input.Position.X - rect.X) / rect.Width;
            }
        }
        ShowValue();
    }

    private void ShowValue()
    {
        if (Fill is not null)
        {
            Fill.AnchorMax = new Vector2(value, Fill.AnchorMax.Y);
        }
        if (Handle is not null)
        {
            Handle.AnchorMin = new Vector2(value, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(value, Handle.AnchorMax.Y);
        }
    }
}
