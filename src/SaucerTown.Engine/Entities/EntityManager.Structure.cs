using SaucerTown.Engine.Entities.Jobs;

namespace SaucerTown.Engine.Entities;

// Archetypes, slots and the moves between chunks that every structural change comes down to.
public sealed partial class EntityManager
{
    private readonly Dictionary<IndexKey, Archetype> archetypes = [];
    private readonly List<Archetype> archetypeList = [];
    private readonly Archetype emptyArchetype;
    private readonly JobScheduler jobs;

    /// <summary>Goes up with every structural change; chunk iteration uses it to catch changes made while iterating.</summary>
    internal int StructureVersion { get; private set; }

    /// <summary>The version written into chunks when their components are written; goes up before each system runs.</summary>
    internal uint ChangeVersion { get; private set; } = 1;

    internal IReadOnlyList<Archetype> Archetypes => archetypeList;

    /// <summary>The component set of entities without components.</summary>
    internal Archetype EmptyArchetype => emptyArchetype;

    internal uint AdvanceChangeVersion() => ++ChangeVersion;

    internal void BeginStructuralChange()
    {
        if (jobs.HasIncompleteJobs)
        {
            throw new InvalidOperationException(
                "Entities cannot be created, destroyed or changed in structure while jobs run: complete the jobs first or record the change in a command buffer.");
        }
        StructureVersion++;
    }

    private Archetype GetOrCreateArchetype(int[] sortedTypes)
    {
        if (archetypes.TryGetValue(new IndexKey(sortedTypes), out var known))
        {
            return known;
        }
        var archetype = new Archetype(this, sortedTypes);
        archetypes.Add(new IndexKey(sortedTypes), archetype);
        archetypeList.Add(archetype);
        foreach (var query in queries)
        {
            query.Consider(archetype);
        }
        return archetype;
    }

    /// <summary>The archetype with a type added: the archetype itself when it has the type.</summary>
    internal Archetype With(Archetype archetype, int typeIndex) =>
        archetype.WithEdges.Find(typeIndex)
        ?? archetype.WithEdges.Add(
            typeIndex,
            archetype.Has(typeIndex) ? archetype : GetOrCreateArchetype([.. archetype.TypeIndices.Append(typeIndex).Order()]));

    /// <summary>The archetype with a type taken away: the archetype itself when it lacks the type.</summary>
    internal Archetype Without(Archetype archetype, int typeIndex) =>
        archetype.WithoutEdges.Find(typeIndex)
        ?? archetype.WithoutEdges.Add(
            typeIndex,
            archetype.Has(typeIndex) ? GetOrCreateArchetype(TypesWithout(archetype.TypeIndices, typeIndex)) : archetype);

    // Apart from Without: a lambda capturing the type there would allocate on every call, cached or not.
    private static int[] TypesWithout(int[] types, int typeIndex) => [.. types.Where(t => t != typeIndex)];

    private Entity Allocate(Archetype archetype, ReadOnlySpan<int> shared)
    {
        BeginStructuralChange();
        if (!freeSlots.TryPop(out var index))
        {
            index = slotCount++;
            if (index == records.Length)
            {
                Array.Resize(ref records, records.Length * 2);
            }
            records[index].Version = 1;
        }
        var entity = new Entity(index, records[index].Version);
        var (chunk, row) = AddRow(archetype, shared, entity);
        ref var record = ref records[index];
        record.Chunk = chunk;
        record.Row = row;
        EntityCount++;
        return entity;
    }

    private void FreeSlot(int index)
    {
        ref var record = ref records[index];
        record.Chunk = null;
        // Wrapping to 1 instead of 0 keeps the null handle invalid forever.
        record.Version = record.Version == int.MaxValue ? 1 : record.Version + 1;
        freeSlots.Push(index);
        EntityCount--;
    }

    private (Chunk Chunk, int Row) AddRow(Archetype archetype, ReadOnlySpan<int> shared, Entity entity)
    {
        var chunk = archetype.ChunkWithSpace(shared);
        var row = chunk.Count++;
        chunk.Entities[row] = entity;
        chunk.MarkChanged(ChangeVersion);
        archetype.RowAdded(chunk);
        return (chunk, row);
    }

    /// <summary>
    /// Moves an entity that exists straight to a component set and tells where it is now: shared values both sets
    /// have are kept, shared types new to the entity get their default value. The columns of the target set
    /// marked in written (by slot, the first 64) are not copied but left at their default value: the caller
    /// writes them next.
    /// </summary>
    internal (Chunk Chunk, int Row) ChangeArchetype(Entity entity, Archetype target, ulong written = 0)
    {
        var (chunk, row) = Locate(entity);
        var source = chunk.Archetype;
        if (source == target)
        {
            return (chunk, row);
        }
        Span<int> shared = stackalloc int[target.SharedTypes.Length];
        for (var i = 0; i < shared.Length; i++)
        {
            var type = target.SharedTypes[i];
            var slot = source.SharedSlot(type);
            shared[i] = slot >= 0 ? chunk.SharedIndices[slot] : Store(type).FindOrAddDefault();
        }
        return Move(entity, target, shared, written);
    }

    /// <summary>Moves an entity to another archetype or shared-value group, keeping the components both have (but the written ones).</summary>
    private (Chunk Chunk, int Row) Move(Entity entity, Archetype target, ReadOnlySpan<int> targetShared, ulong written = 0)
    {
        BeginStructuralChange();
        ref var record = ref records[entity.Index];
        var source = record.Chunk!;
        var sourceRow = record.Row;
        var (chunk, row) = AddRow(target, targetShared, entity);
        var from = source.Archetype;
        for (var slot = 0; slot < target.ColumnTypes.Length; slot++)
        {
            var sourceSlot = from.ColumnSlot(target.ColumnTypes[slot]);
            if (sourceSlot >= 0 && !IsWritten(written, slot))
            {
                target.ColumnOps[slot].Copy(source.Columns[sourceSlot], sourceRow, chunk.Columns[slot], row);
            }
        }
        RemoveRow(source, sourceRow);
        record = ref records[entity.Index];
        record.Chunk = chunk;
        record.Row = row;
        return (chunk, row);
    }

    /// <summary>True when a column slot is marked in a set of the first 64 slots.</summary>
    internal static bool IsWritten(ulong written, int slot) => slot < 64 && (written & (1UL << slot)) != 0;

    /// <summary>Takes a row out of its chunk by moving the chunk's last row into it.</summary>
    private void RemoveRow(Chunk chunk, int row)
    {
        var archetype = chunk.Archetype;
        var last = chunk.Count - 1;
        if (row != last)
        {
            for (var slot = 0; slot < chunk.Columns.Length; slot++)
            {
                archetype.ColumnOps[slot].Copy(chunk.Columns[slot], last, chunk.Columns[slot], row);
            }
            var moved = chunk.Entities[last];
            chunk.Entities[row] = moved;
            records[moved.Index].Row = row;
        }
        for (var slot = 0; slot < chunk.Columns.Length; slot++)
        {
            archetype.ColumnOps[slot].Clear(chunk.Columns[slot], last);
        }
        chunk.Entities[last] = default;
        chunk.Count = last;
        archetype.RowRemoved(chunk);
    }
}
