namespace SaucerTown.Towns;

/// <summary>A closed range: a town's borders along one axis, or the values a setting may take.</summary>
public sealed record TownRange(float Min, float Max)
{
    public bool Contains(float value) => value >= Min && value <= Max;
}
