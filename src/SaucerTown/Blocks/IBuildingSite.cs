using SaucerTown.Shared;

namespace SaucerTown.Blocks;

/// <summary>Where the level's buildings are placed: the blocks of the one being placed register with it.</summary>
[Seam]
public interface IBuildingSite
{
    /// <summary>The building placed last.</summary>
    Building? currBuilding { get; }

    /// <summary>Every building of the level placed so far, in the order placed: a building's place is its <see cref="Building.levelIndex"/>.</summary>
    IReadOnlyList<Building> buildings { get; }
}
