namespace SaucerTown.Shared;

/// <summary>The saucer's base collection rate: blocks per second at the current Power level.</summary>
[Seam]
public interface ICollectionRate
{
    int currCollectCount { get; }
}
