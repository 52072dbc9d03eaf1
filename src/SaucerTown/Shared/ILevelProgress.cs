namespace SaucerTown.Shared;

/// <summary>The count of the level's blocks, as the buildings and the power bar below the level flow see it.</summary>
[Seam]
public interface ILevelProgress
{
    /// <summary>Blocks of the level not yet collected.</summary>
    int currBlocks { get; set; }

    /// <summary>Captures counted since the progress controller last paid for them.</summary>
    int justCollectedBlocks { get; set; }

    /// <summary>Blocks of the level in all.</summary>
    int totalBlocks { get; set; }

    /// <summary>The level (or the bonus level) is over.</summary>
    bool finished { get; }

    /// <summary>Whether the bonus level is being played: the one truth every subsystem reads.</summary>
    bool bonusActive { get; }

    /// <summary>Raised with the number of blocks caught since the last report.</summary>
    event Action<int>? onCollectEvaluateTime;

    /// <summary>Shows the share collected on the level's progress bar.</summary>
    void SetProgress();
}
