using SaucerTown.Engine.Objects;

namespace SaucerTown.Shared;

/// <summary>The game flow as the subsystems below it see it: whether play has started, and the way to a fresh scene.</summary>
[Seam]
public interface IGameFlow
{
    /// <summary>The player has pressed start and the level is being played.</summary>
    bool started { get; }

    /// <summary>The overlay shown while the game scene reloads.</summary>
    SceneObject? loadingMenu { get; }

    /// <summary>Reloads the game scene from scratch.</summary>
    void Restart();
}
