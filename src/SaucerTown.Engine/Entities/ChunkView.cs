namespace SaucerTown.Engine.Entities;

/// <summary>
/// One chunk of entities seen by a query or a job: the entities and a span over each component's array, the same
/// index in every span belonging to the same entity.
/// </summary>
public readonly struct ChunkView
{
    private readonly Chunk chunk;

    internal ChunkView(Chunk chunk) => this.chunk = chunk;

    /// <summary>The number of entities in the chunk.</summary>
    public int Count => chunk.Count;

    /// <summary>The chunk's entities.</summary>
    public ReadOnlySpan<Entity> GetEntities() => chunk.Entities.AsSpan(0, chunk.Count);

    /// <summary>The values of component T for writing; marks T as changed in this chunk.</summary>
    public Span<T> GetSpan<T>() where T : IComponentData
    {
        var slot = Slot<T>();
        chunk.ChangeVersions[slot] = chunk.Archetype.Manager.ChangeVersion;
        return chunk.Column<T>(slot).AsSpan(0, chunk.Count);
    }

    /// <summary>The values of component T for reading.</summary>
    public ReadOnlySpan<T> GetReadOnlySpan<T>() where T : IComponentData => chunk.Column<T>(Slot<T>()).AsSpan(0, chunk.Count);

    /// <summary>True when the chunk's entities have component T (of any kind).</summary>
    public bool Has<T>() => chunk.Archetype.Has(ComponentTypeIndex<T>.Value);

    /// <summary>The value of shared component T that every entity of the chunk has.</summary>
    public T GetShared<T>() where T : struct, ISharedComponent
    {
        var slot = chunk.Archetype.SharedSlot(ComponentTypeIndex<T>.Value);
        return slot >= 0
            ? chunk.Archetype.Manager.GetSharedValue<T>(chunk, slot)
            : throw new InvalidOperationException($"The chunk has no {typeof(T).Name} component.");
    }

    /// <summary>True when component T was written in this chunk after the given change version (see <see cref="Systems.EntitySystem.LastSystemVersion"/>).</summary>
    public bool DidChange<T>(uint sinceVersion) where T : IComponentData
    {
        var slot = chunk.Archetype.ColumnSlot(ComponentTypeIndex<T>.Value);
        return slot >= 0 && chunk.ChangeVersions[slot] > sinceVersion;
    }

    private int Slot<T>()
    {
        var slot = chunk.Archetype.ColumnSlot(ComponentTypeIndex<T>.Value);
        if (slot >= 0)
        {
            return slot;
        }
        throw new InvalidOperationException(Has<T>()
            ? $"{typeof(T).Name} is a tag: it has no values to read."
            : $"The chunk has no {typeof(T).Name} component.");
    }
}
