using System.Globalization;

namespace SaucerTown.Engine.Services;

/// <summary>An option whose value lies outside the range from 0 to its largest.</summary>
public sealed record OptionOutOfRange(string Name, float Value, float Max)
{
    /// <summary>What is wrong, without the name: "2 is not from 0 to 1".</summary>
    public string Problem => string.Create(CultureInfo.InvariantCulture, $"{Value} is not from 0 to {Max}");
}
