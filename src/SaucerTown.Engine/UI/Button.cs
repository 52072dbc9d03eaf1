using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when the pointer goes down and comes up on it.</summary>
public sealed class Button : Selectable
{
    /// <summary>Raised on every click; content files and code add listeners.</summary>
    public SceneEvent OnClick { get; } = new();

    internal override void Click() => OnClick.Invoke();
}
