namespace SaucerTown.Towns;

/// <summary>What else lives in a town besides its pieces.</summary>
/// <param name="Police">Police cars patrol the town.</param>
/// <param name="People">Pedestrians walk its streets.</param>
public sealed record TownOptions(bool Police, bool People);
