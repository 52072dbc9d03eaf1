namespace SaucerTown.Blocks.Systems;

/// <summary>
/// The small generator the block jobs draw from: 32-bit xorshift (13, 17, 5). A value type, so every job and
/// every parallel batch carries its own copy and no thread waits on another.
/// </summary>
public struct BlockRandom
{
    private const uint OneAsFloatBits = 0x3F800000u;

    private uint state;

    /// <summary>Starts from a seed, which must not be 0 (xorshift stays at 0 forever), and advances once.</summary>
    public BlockRandom(uint seed)
    {
        state = seed;
        Advance();
    }

    /// <summary>The state the next draw uses.</summary>
    public readonly uint State => state;

    /// <summary>A value in [0, 1): the state's top 23 bits as the mantissa of a float in [1, 2), minus 1.</summary>
    public float NextFloat()
    {
        var drawn = state;
        Advance();
        return BitConverter.UInt32BitsToSingle(OneAsFloatBits | (drawn >> 9)) - 1f;
    }

    /// <summary>A value in [min, max).</summary>
    public float NextFloat(float min, float max) => min + NextFloat() * (max - min);

    private void Advance()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
    }
}
