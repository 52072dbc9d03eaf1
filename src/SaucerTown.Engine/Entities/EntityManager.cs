using SaucerTown.Engine.Entities.Jobs;

namespace SaucerTown.Engine.Entities;

/// <summary>
/// The entities of one world and their components, stored by archetype in chunks. Structural changes (create,
/// destroy, add or remove a component, change a shared value) run on the main thread while no job runs; jobs
/// record theirs in a command buffer.
/// </summary>
public sealed partial class EntityManager
{
    private readonly Stack<int> freeSlots = new();
    private readonly List<EntityQuery> queries = [];
    private EntityRecord[] records = new EntityRecord[256];
    private int slotCount;

    internal EntityManager(EntityWorld world, JobScheduler jobs)
    {
        World = world;
        this.jobs = jobs;
        emptyArchetype = GetOrCreateArchetype([]);
    }

    /// <summary>The world this manager belongs to.</summary>
    public EntityWorld World { get; }

    /// <summary>The number of entities that exist.</summary>
    public int EntityCount { get; private set; }

    /// <summary>True when the handle names an entity that exists now.</summary>
    public bool Exists(Entity entity) => TryLocate(entity, out _, out _);

    /// <summary>Creates an entity without components.</summary>
    public Entity CreateEntity() => Allocate(emptyArchetype, []);

    /// <summary>Creates an entity with default values of the given components (shared ones get their default value).</summary>
    public Entity CreateEntity(params ComponentType[] types) => CreateEntity(CreateArchetype(types));

    /// <summary>Creates an entity of a component set made with <see cref="CreateArchetype"/>.</summary>
    public Entity CreateEntity(EntityArchetype archetype)
    {
        var target = Own(archetype);
        Span<int> shared = stackalloc int[target.SharedTypes.Length];
        for (var i = 0; i < shared.Length; i++)
        {
            shared[i] = Store(target.SharedTypes[i]).FindOrAddDefault();
        }
        return Allocate(target, shared);
    }

    /// <summary>The component set of the given types (duplicates count once).</summary>
    public EntityArchetype CreateArchetype(params ComponentType[] types)
    {
        var sorted = types.Select(t => t.TypeIndex).Distinct().Order().ToArray();
        return new EntityArchetype(this, GetOrCreateArchetype(sorted));
    }

    /// <summary>Destroys an entity; a handle of an entity that no longer exists is ignored.</summary>
    public void DestroyEntity(Entity entity)
    {
        if (!TryLocate(entity, out var chunk, out var row))
        {
            return;
        }
        BeginStructuralChange();
        RemoveRow(chunk, row);
        FreeSlot(entity.Index);
    }

    /// <summary>
    /// Creates a copy of an entity with every component of the prototype: values, tags, shared values, and the
    /// same instances of its managed components.
    /// </summary>
    public Entity Instantiate(Entity prototype)
    {
        var (source, sourceRow) = Locate(prototype);
        var archetype = source.Archetype;
        Span<int> shared = stackalloc int[archetype.SharedTypes.Length];
        source.SharedIndices.CopyTo(shared);
        var copy = Allocate(archetype, shared);
        var (target, row) = Locate(copy);
        for (var slot = 0; slot < archetype.ColumnOps.Length; slot++)
        {
            archetype.ColumnOps[slot].Copy(source.Columns[slot], sourceRow, target.Columns[slot], row);
        }
        return copy;
    }

    /// <summary>Replaces the list's contents with every entity that exists, chunk by chunk.</summary>
    public void GetAllEntities(List<Entity> results)
    {
        results.Clear();
        foreach (var archetype in archetypeList)
        {
            foreach (var chunk in archetype.Chunks)
            {
                results.AddRange(chunk.Entities.AsSpan(0, chunk.Count));
            }
        }
    }

    /// <summary>Destroys every entity; no handle made before stays valid.</summary>
    public void DestroyAll()
    {
        BeginStructuralChange();
        foreach (var archetype in archetypeList)
        {
            foreach (var chunk in archetype.Chunks)
            {
                foreach (var entity in chunk.Entities.AsSpan(0, chunk.Count))
                {
                    FreeSlot(entity.Index);
                }
            }
            archetype.Clear();
        }
        foreach (var store in sharedStores)
        {
            store?.Clear();
        }
    }

    /// <summary>A query over the entities that have every component of the description's all-of set and none of its none-of set.</summary>
    public EntityQuery CreateQuery(QueryDesc description)
    {
        var query = new EntityQuery(this, description);
        foreach (var archetype in archetypeList)
        {
            query.Consider(archetype);
        }
        queries.Add(query);
        return query;
    }

    /// <summary>Reads (and unless read-only, writes) component T of any entity; usable inside jobs.</summary>
    public ComponentLookup<T> GetComponentLookup<T>(bool readOnly = false) where T : IComponentData => new(this, readOnly);

    internal bool TryLocate(Entity entity, out Chunk chunk, out int row)
    {
        if (staging is not null)
        {
            MaterializeIfStaged(entity.Index);
        }
        return TryLocateStored(entity, out chunk, out row);
    }

    private bool TryLocateStored(Entity entity, out Chunk chunk, out int row)
    {
        if ((uint)entity.Index < (uint)slotCount)
        {
            ref var record = ref records[entity.Index];
            if (record.Version == entity.Version && record.Chunk is { } found)
            {
                chunk = found;
                row = record.Row;
                return true;
            }
        }
        chunk = null!;
        row = 0;
        return false;
    }

    internal (Chunk Chunk, int Row) Locate(Entity entity) =>
        TryLocate(entity, out var chunk, out var row)
            ? (chunk, row)
            : throw new ArgumentException($"{entity} does not exist.", nameof(entity));

    internal Archetype Own(EntityArchetype archetype) =>
        archetype.IsValid && archetype.Owner == this
            ? archetype.Archetype
            : throw new ArgumentException("The archetype was not made by this entity manager.", nameof(archetype));
}
