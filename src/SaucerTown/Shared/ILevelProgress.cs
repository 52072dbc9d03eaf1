namespace SaucerTown.Shared;

/// <summary>The level's progress as the buildings, the block systems and the power bar below the level flow see it.</summary>
[Seam]
public interface ILevelProgress
{
    /// <summary>The level's block accounts, changed only by saying what happened to blocks.</summary>
    LevelLedger ledger { get; }

    /// <summary>The level (or the bonus level) is over.</summary>
    bool finished { get; }

    /// <summary>Whether the bonus level is being played: the one truth every subsystem reads.</summary>
    bool bonusActive { get; }

    /// <summary>Raised with the number of blocks caught since the last report.</summary>
    event Action<int>? onCollectEvaluateTime;

    /// <summary>Shows the share collected on the level's progress bar.</summary>
    void SetProgress();
}
