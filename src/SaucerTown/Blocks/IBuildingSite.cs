using SaucerTown.Shared;

namespace SaucerTown.Blocks;

/// <summary>Where the level's buildings are placed: the blocks of the one being placed register with it.</summary>
[Seam]
public interface IBuildingSite
{
    /// <summary>The building placed last.</summary>
    Building? currBuilding { get; }
}
