namespace SaucerTown.Shared;

/// <summary>The level being played, as the subsystems below the level flow see it.</summary>
[Seam]
public interface ILevelFlow
{
    /// <summary>The values of the level being played (the bonus level's once it is placed).</summary>
    Level? currLevel { get; }

    /// <summary>The world being played.</summary>
    int world { get; }

    /// <summary>The level number within the world loop being played.</summary>
    int currLvl { get; }

    /// <summary>Every building of the level has been placed.</summary>
    bool spawned { get; }

    /// <summary>The loading overlay has gone: the level is on show.</summary>
    bool loaded { get; }

    /// <summary>How many buildings have been placed so far.</summary>
    uint buildingsCount { get; }

    /// <summary>Raised when the last level of the world has been finished.</summary>
    event Action? onWorldFinish;
}
