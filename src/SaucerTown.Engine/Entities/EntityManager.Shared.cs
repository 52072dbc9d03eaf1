namespace SaucerTown.Engine.Entities;

// Shared components: one value per chunk group, moving the entity when its value changes.
public sealed partial class EntityManager
{
    private SharedStore?[] sharedStores = [];

    /// <summary>Adds shared component T, or changes its value when the entity has it; the entity moves to the chunks of that value.</summary>
    public void AddSharedComponent<T>(Entity entity, T value) where T : struct, ISharedComponent
    {
        // Located first so that a bad handle leaves no unused value behind.
        LocateStaged(entity);
        SetSharedIndex(entity, ComponentTypeIndex<T>.Value, Store<T>().FindOrAdd(value));
    }

    /// <summary>Changes the value of shared component T; throws when the entity does not have it.</summary>
    public void SetSharedComponent<T>(Entity entity, T value) where T : struct, ISharedComponent
    {
        RequireShared<T>(entity);
        AddSharedComponent(entity, value);
    }

    /// <summary>The value of shared component T; throws when the entity does not have it.</summary>
    public T GetSharedComponent<T>(Entity entity) where T : struct, ISharedComponent
    {
        var (chunk, slot) = RequireShared<T>(entity);
        return Store<T>().Get(chunk.SharedIndices[slot]);
    }

    internal T GetSharedValue<T>(Chunk chunk, int slot) where T : struct, ISharedComponent =>
        Store<T>().Get(chunk.SharedIndices[slot]);

    internal void SetSharedBoxed(Entity entity, int typeIndex, object value, bool mustExist)
    {
        var (chunk, _) = Locate(entity);
        if (mustExist && chunk.Archetype.SharedSlot(typeIndex) < 0)
        {
            throw Missing(entity, typeIndex);
        }
        SetSharedIndex(entity, typeIndex, Store(typeIndex).FindOrAddBoxed(value));
    }

    internal void AddSharedReferences(int[] types, ReadOnlySpan<int> indices)
    {
        for (var i = 0; i < types.Length; i++)
        {
            Store(types[i]).AddReference(indices[i]);
        }
    }

    internal void ReleaseSharedReferences(int[] types, ReadOnlySpan<int> indices)
    {
        for (var i = 0; i < types.Length; i++)
        {
            Store(types[i]).Release(indices[i]);
        }
    }

    private void SetSharedIndex(Entity entity, int typeIndex, int valueIndex)
    {
        if (StageWith(entity, typeIndex) is var staged and >= 0)
        {
            // Held while staged, so that no group emptied meanwhile frees the value before the entity reaches it.
            Store(typeIndex).AddReference(valueIndex);
            staging!.AddShared(staged, typeIndex, valueIndex);
            return;
        }
        var (chunk, _) = Locate(entity);
        var archetype = chunk.Archetype;
        var slot = archetype.SharedSlot(typeIndex);
        if (slot >= 0 && chunk.SharedIndices[slot] == valueIndex)
        {
            return;
        }
        var target = slot >= 0 ? archetype : With(archetype, typeIndex);
        Span<int> shared = stackalloc int[target.SharedTypes.Length];
        for (var i = 0; i < shared.Length; i++)
        {
            var type = target.SharedTypes[i];
            shared[i] = type == typeIndex ? valueIndex : chunk.SharedIndices[archetype.SharedSlot(type)];
        }
        Move(entity, target, shared);
    }

    private (Chunk Chunk, int Slot) RequireShared<T>(Entity entity)
    {
        var (chunk, _) = Locate(entity);
        var slot = chunk.Archetype.SharedSlot(ComponentTypeIndex<T>.Value);
        return slot >= 0 ? (chunk, slot) : throw Missing<T>(entity);
    }

    private SharedValues<T> Store<T>() where T : struct => (SharedValues<T>)Store(ComponentTypeIndex<T>.Value);

    private SharedStore Store(int typeIndex)
    {
        if (typeIndex >= sharedStores.Length)
        {
            Array.Resize(ref sharedStores, Math.Max(typeIndex + 1, sharedStores.Length * 2));
        }
        return sharedStores[typeIndex] ??= ComponentRegistry.Get(typeIndex).Ops.CreateSharedStore();
    }
}
