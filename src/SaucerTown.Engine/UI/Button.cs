using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when the pointer goes down and comes up on it.</summary>
public sealed class Button : Selectable
{
    /// <summary>Raised on every click; content files and code add listeners.</summary>
    public SceneEvent OnClick { get; } = new();

    /// <summary>A screen's way back: Esc or the gamepad's B press it while a click could reach it.</summary>
    public bool Cancel { get; set; }

    internal override void Click() => OnClick.Invoke();
}
