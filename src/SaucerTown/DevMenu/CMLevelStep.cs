using SaucerTown.Engine.Objects;

namespace SaucerTown.DevMenu;

/// <summary>A level step button of the developer panel: moves the chosen level by <see cref="step"/>.</summary>
public sealed class CMLevelStep : Component
{
    public int step = 1;

    public void Press() => CMController.instance?.AddLvl(step);
}
