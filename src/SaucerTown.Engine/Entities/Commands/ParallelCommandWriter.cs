namespace SaucerTown.Engine.Entities.Commands;

/// <summary>
/// Records into an <see cref="EntityCommandBuffer"/> from jobs. Every command carries a sort key; use the chunk
/// index or the entity's index within the query, so that playback order does not depend on thread timing.
/// </summary>
public readonly struct ParallelCommandWriter
{
    private readonly EntityCommandBuffer buffer;

    internal ParallelCommandWriter(EntityCommandBuffer buffer) => this.buffer = buffer;

    /// <summary>Records the creation of an entity without components.</summary>
    public Entity CreateEntity(int sortKey) => buffer.RecordCreate(sortKey, null);

    /// <summary>Records the creation of an entity of a component set.</summary>
    public Entity CreateEntity(int sortKey, EntityArchetype archetype) => buffer.RecordCreate(sortKey, archetype.Archetype);

    /// <summary>Records a copy of a prototype entity.</summary>
    public Entity Instantiate(int sortKey, Entity prototype) => buffer.RecordInstantiate(sortKey, prototype);

    /// <summary>Records the destruction of an entity.</summary>
    public void DestroyEntity(int sortKey, Entity entity) => buffer.Record(CommandKind.DestroyEntity, sortKey, entity, -1);

    /// <summary>Records adding component T with its default value (a tag, typically).</summary>
    public void AddComponent<T>(int sortKey, Entity entity) where T : struct, IComponentData =>
        buffer.RecordValue(CommandKind.AddComponent, sortKey, entity, default(T));

    /// <summary>Records adding component T with a value.</summary>
    public void AddComponent<T>(int sortKey, Entity entity, T value) where T : IComponentData =>
        buffer.RecordValue(CommandKind.AddComponent, sortKey, entity, value);

    /// <summary>Records setting the value of component T.</summary>
    public void SetComponent<T>(int sortKey, Entity entity, T value) where T : IComponentData =>
        buffer.RecordValue(CommandKind.SetComponent, sortKey, entity, value);

    /// <summary>Records removing component T (of any kind).</summary>
    public void RemoveComponent<T>(int sortKey, Entity entity) =>
        buffer.Record(CommandKind.RemoveComponent, sortKey, entity, ComponentTypeIndex<T>.Value);

    /// <summary>Records adding shared component T, or changing its value.</summary>
    public void AddSharedComponent<T>(int sortKey, Entity entity, T value) where T : struct, ISharedComponent =>
        buffer.RecordValue(CommandKind.AddShared, sortKey, entity, value);

    /// <summary>Records changing the value of shared component T.</summary>
    public void SetSharedComponent<T>(int sortKey, Entity entity, T value) where T : struct, ISharedComponent =>
        buffer.RecordValue(CommandKind.SetShared, sortKey, entity, value);
}
