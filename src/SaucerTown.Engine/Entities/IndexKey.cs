namespace SaucerTown.Engine.Entities;

/// <summary>A list of numbers compared by content: an archetype's sorted type numbers or a chunk group's shared value numbers.</summary>
internal readonly struct IndexKey(int[] numbers) : IEquatable<IndexKey>
{
    public int[] Numbers { get; } = numbers;

    public bool Equals(IndexKey other) => Numbers.AsSpan().SequenceEqual(other.Numbers);

    public override bool Equals(object? obj) => obj is IndexKey other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (var number in Numbers)
        {
            hash.Add(number);
        }
        return hash.ToHashCode();
    }
}
