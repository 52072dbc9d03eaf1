using SaucerTown.Engine.Entities.Commands;

namespace SaucerTown.Engine.Entities;

// Plain, tag and managed components of single entities.
public sealed partial class EntityManager
{
    /// <summary>True when the entity exists and has component T (of any kind).</summary>
    public bool HasComponent<T>(Entity entity) =>
        TryLocate(entity, out var chunk, out _) && chunk.Archetype.Has(ComponentTypeIndex<T>.Value);

    /// <summary>Adds component T with its default value (a tag, typically); an existing value is reset.</summary>
    public void AddComponent<T>(Entity entity) where T : struct, IComponentData => AddComponentCore(entity, default(T));

    /// <summary>Adds component T with a value; when the entity has it already, the value is replaced.</summary>
    public void AddComponent<T>(Entity entity, T value) where T : IComponentData => AddComponentCore(entity, value);

    /// <summary>
    /// Adds several components in one move, each with its default value (shared ones at the default shared value);
    /// those the entity has already keep their values.
    /// </summary>
    public void AddComponents(Entity entity, params ReadOnlySpan<ComponentType> types)
    {
        if (staging is not null)
        {
            foreach (var type in types)
            {
                StageWith(entity, type.TypeIndex);
            }
            return;
        }
        var (chunk, _) = Locate(entity);
        var target = chunk.Archetype;
        foreach (var type in types)
        {
            target = With(target, type.TypeIndex);
        }
        if (target != chunk.Archetype)
        {
            _ = ChangeArchetype(entity, target);
        }
    }

    /// <summary>Removes component T (of any kind); nothing happens when the entity does not have it.</summary>
    public void RemoveComponent<T>(Entity entity) => RemoveComponent(entity, ComponentTypeIndex<T>.Value);

    /// <summary>The value of component T (the default value for a tag); throws when the entity does not have it.</summary>
    public T GetComponent<T>(Entity entity) where T : IComponentData
    {
        var (chunk, row) = Locate(entity);
        var slot = chunk.Archetype.ColumnSlot(ComponentTypeIndex<T>.Value);
        if (slot >= 0)
        {
            return chunk.Column<T>(slot)[row];
        }
        return chunk.Archetype.Has(ComponentTypeIndex<T>.Value) ? default! : throw Missing<T>(entity);
    }

    /// <summary>
    /// Moves an entity to another component set in one move: components both sets have keep their values, new
    /// ones start at their default value (shared ones at the default shared value), the others are dropped.
    /// </summary>
    public void SetArchetype(Entity entity, EntityArchetype archetype) => _ = ChangeArchetype(entity, Own(archetype));

    /// <summary>Replaces the value of component T; throws when the entity does not have it.</summary>
    public void SetComponent<T>(Entity entity, T value) where T : IComponentData => SetComponentCore(entity, value);

    internal void AddComponentCore<T>(Entity entity, T value)
    {
        var typeIndex = ComponentTypeIndex<T>.Value;
        if (StageWith(entity, typeIndex) is var staged and >= 0)
        {
            if (ComponentRegistry.Get(typeIndex).Kind != ComponentKind.Tag)
            {
                staging!.Column<T>(typeIndex).Add(staged, value);
            }
            return;
        }
        var (chunk, _) = Locate(entity);
        if (!chunk.Archetype.Has(typeIndex))
        {
            Move(entity, With(chunk.Archetype, typeIndex), chunk.SharedIndices);
        }
        if (ComponentRegistry.Get(typeIndex).Kind != ComponentKind.Tag)
        {
            SetComponentCore(entity, value);
        }
    }

    internal void SetComponentCore<T>(Entity entity, T value)
    {
        var (chunk, row) = Locate(entity);
        var slot = chunk.Archetype.ColumnSlot(ComponentTypeIndex<T>.Value);
        if (slot < 0)
        {
            if (chunk.Archetype.Has(ComponentTypeIndex<T>.Value))
            {
                return;
            }
            throw Missing<T>(entity);
        }
        chunk.Column<T>(slot)[row] = value;
        chunk.ChangeVersions[slot] = ChangeVersion;
    }

    /// <summary>Copies a value a command buffer recorded as raw bytes straight into a column of the entity's row.</summary>
    internal void SetRecordedBytes(Chunk chunk, int row, int slot, ref byte value)
    {
        chunk.Archetype.ColumnOps[slot].WriteRecorded(chunk.Columns[slot], row, ref value);
        chunk.ChangeVersions[slot] = ChangeVersion;
    }

    /// <summary>Writes a value a command buffer kept typed (it holds references) into a column of the entity's row.</summary>
    internal void SetRecordedValue(Chunk chunk, int row, int slot, RecordedValues values, int index)
    {
        values.Write(chunk.Columns[slot], row, index);
        chunk.ChangeVersions[slot] = ChangeVersion;
    }

    internal void RemoveComponent(Entity entity, int typeIndex)
    {
        var (chunk, _) = Locate(entity);
        var archetype = chunk.Archetype;
        if (!archetype.Has(typeIndex))
        {
            return;
        }
        var target = Without(archetype, typeIndex);
        var sharedSlot = archetype.SharedSlot(typeIndex);
        if (sharedSlot < 0)
        {
            Move(entity, target, chunk.SharedIndices);
            return;
        }
        Span<int> shared = stackalloc int[target.SharedTypes.Length];
        chunk.SharedIndices.AsSpan(0, sharedSlot).CopyTo(shared);
        chunk.SharedIndices.AsSpan(sharedSlot + 1).CopyTo(shared[sharedSlot..]);
        Move(entity, target, shared);
    }

    internal static ArgumentException Missing(Entity entity, int typeIndex) =>
        new($"{entity} has no {ComponentRegistry.Get(typeIndex).Type.Name} component.", nameof(entity));

    private static ArgumentException Missing<T>(Entity entity) => Missing(entity, ComponentTypeIndex<T>.Value);
}
