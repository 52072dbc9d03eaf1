using SaucerTown.Engine.UI;

namespace SaucerTown.Core;

/// <summary>Counts the blocks of the level being played and shows the share collected on the progress bar.</summary>
public sealed class ProgressController : SceneSingleton<ProgressController>
{
    /// <summary>The progress bar's fill; its width shows the progress.</summary>
    public RectTransform? fillRect;

    /// <summary>The blocks of the level: the sum of every building's count.</summary>
    public int totalBlocks;

    /// <summary>The blocks not yet collected.</summary>
    public int currBlocks;

    /// <summary>Blocks the beam caught since the last frame.</summary>
    public int justCollectedBlocks;

    /// <summary>Share of the level collected, 0 to 1.</summary>
    public float progress;

    /// <summary>The fill's width at full progress.</summary>
    public float startFillWidth;

    public void SetProgress()
    {
        progress = totalBlocks > 0 ? 1f - (float)currBlocks / totalBlocks : 0f;
        if (fillRect is not null)
        {
            fillRect.SizeDelta = fillRect.SizeDelta with { X = startFillWidth * progress };
        }
    }

    protected override void Start()
    {
        if (fillRect is not null)
        {
            startFillWidth = fillRect.SizeDelta.X;
        }
    }

    protected override void Update() => SetProgress();
}
