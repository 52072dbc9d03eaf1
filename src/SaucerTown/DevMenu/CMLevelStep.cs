using SaucerTown.Engine.Objects;

namespace SaucerTown.DevMenu;

/// <summary>A level step button of the developer panel: moves the chosen level by <see cref="step"/>.</summary>
public sealed class CMLevelStep : Component
{
    public int step = 1;

    [Needed(Optional = true)]
    private CMController? panel { get; set; }

    public void Press() => panel?.AddLvl(step);
}
