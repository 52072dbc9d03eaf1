namespace SaucerTown.Engine.Entities;

/// <summary>Where the entity of one slot lives; Chunk is null while the slot is free.</summary>
internal struct EntityRecord
{
    public int Version;
    public Chunk? Chunk;
    public int Row;
}
