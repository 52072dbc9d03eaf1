namespace SaucerTown.Engine.Entities;

/// <summary>The chunks of one archetype that share the same shared component values.</summary>
internal sealed class ChunkGroup(int sharedCount)
{
    /// <summary>The number of each shared value, in the order of the archetype's shared types.</summary>
    public int[] SharedIndices { get; } = new int[sharedCount];

    public List<Chunk> Chunks { get; } = [];

    /// <summary>The chunks with room for another entity.</summary>
    public List<Chunk> Open { get; } = [];
}
