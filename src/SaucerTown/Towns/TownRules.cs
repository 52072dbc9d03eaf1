namespace SaucerTown.Towns;

/// <summary>What every town is checked against: the workshop's limits and what the game itself holds.</summary>
public sealed record TownRules(TownLimits Limits, TownCatalogue Catalogue);
