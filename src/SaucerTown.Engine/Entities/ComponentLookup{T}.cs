namespace SaucerTown.Engine.Entities;

/// <summary>
/// Component T of any entity, by handle. Safe to use inside jobs while no structural change happens (none can
/// while jobs run); writes from parallel jobs must touch different entities.
/// </summary>
public readonly struct ComponentLookup<T> where T : IComponentData
{
    private readonly EntityManager manager;
    private readonly int typeIndex;

    internal ComponentLookup(EntityManager manager, bool readOnly)
    {
        this.manager = manager;
        typeIndex = ComponentTypeIndex<T>.Value;
        IsReadOnly = readOnly;
    }

    /// <summary>True when the lookup was made for reading only.</summary>
    public bool IsReadOnly { get; }

    /// <summary>True when the entity exists.</summary>
    public bool EntityExists(Entity entity) => manager.TryLocate(entity, out _, out _);

    /// <summary>True when the entity exists and has component T.</summary>
    public bool HasComponent(Entity entity) => manager.TryLocate(entity, out var chunk, out _) && chunk.Archetype.Has(typeIndex);

    /// <summary>The entity's value of T; throws when it has none.</summary>
    public T this[Entity entity]
    {
        get => TryGetComponent(entity, out var value)
            ? value
            : throw new ArgumentException($"{entity} has no {typeof(T).Name} component.", nameof(entity));
        set
        {
            if (IsReadOnly)
            {
                throw new InvalidOperationException($"This lookup of {typeof(T).Name} is read-only.");
            }
            var slot = -1;
            if (manager.TryLocate(entity, out var chunk, out var row))
            {
                slot = chunk.Archetype.ColumnSlot(typeIndex);
            }
            if (slot < 0)
            {
                throw new ArgumentException($"{entity} has no {typeof(T).Name} values to write.", nameof(entity));
            }
            chunk.Column<T>(slot)[row] = value;
            chunk.ChangeVersions[slot] = manager.ChangeVersion;
        }
    }

    /// <summary>The entity's value of T (the default value for a tag), or false when it has none.</summary>
    public bool TryGetComponent(Entity entity, out T value)
    {
        if (manager.TryLocate(entity, out var chunk, out var row) && chunk.Archetype.Has(typeIndex))
        {
            var slot = chunk.Archetype.ColumnSlot(typeIndex);
            value = slot >= 0 ? chunk.Column<T>(slot)[row] : default!;
            return true;
        }
        value = default!;
        return false;
    }
}
