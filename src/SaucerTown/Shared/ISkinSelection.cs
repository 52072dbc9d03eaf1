namespace SaucerTown.Shared;

/// <summary>Announces the skin the player selects; the skin shop provides it and the upgrades listen.</summary>
[Seam]
public interface ISkinSelection
{
    event Action<ISkinBonus>? onSelect;
}
