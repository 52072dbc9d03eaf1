namespace SaucerTown.Engine.Entities;

// Staged structure: while a conversion's hooks add components one call at a time, each addition only marks where
// the entity is going; it moves there once, when the staging ends. Any other look at a staged entity (a read, a
// removal, its destruction) first carries out every staged move, so nothing can see it half made.
public sealed partial class EntityManager
{
    private EntityStaging? staging;
    private EntityStaging? spareStaging;

    /// <summary>Holds back the moves of the component additions that follow, until <see cref="EndStaging"/>.</summary>
    internal void BeginStaging()
    {
        staging ??= spareStaging ?? new EntityStaging();
        staging.Depth++;
    }

    /// <summary>Moves every staged entity to its component set, in the order they were staged, and writes their values.</summary>
    internal void EndStaging()
    {
        if (staging is not { } current || --current.Depth > 0)
        {
            return;
        }
        Materialize(current);
        staging = null;
        spareStaging = current;
    }

    /// <summary>The staged index of an entity whose component set grows by a type, or -1 while nothing is staged.</summary>
    private int StageWith(Entity entity, int typeIndex)
    {
        if (staging is not { } current)
        {
            return -1;
        }
        var (chunk, _) = LocateStaged(entity);
        var staged = current.Stage(entity, chunk.Archetype);
        var record = current.Entities[staged];
        current.Entities[staged] = record with { Target = With(record.Target, typeIndex) };
        return staged;
    }

    // Where the entity lies while its moves wait: staging must not carry them out to find it.
    private (Chunk Chunk, int Row) LocateStaged(Entity entity) =>
        TryLocateStored(entity, out var chunk, out var row)
            ? (chunk, row)
            : throw new ArgumentException($"{entity} does not exist.", nameof(entity));

    private void MaterializeIfStaged(int entityIndex)
    {
        if (staging is { } current && current.IsStaged(entityIndex))
        {
            // The staging goes on for later additions; the conversion's end moves only those.
            Materialize(current);
        }
    }

    private void Materialize(EntityStaging current)
    {
        // Detached first: the moves below look the entities up like any other caller.
        staging = null;
        Span<int> shared = stackalloc int[16];
        foreach (var staged in current.Entities)
        {
            var (chunk, _) = Locate(staged.Entity);
            var source = chunk.Archetype;
            var target = staged.Target;
            var values = target.SharedTypes.Length <= shared.Length ? shared[..target.SharedTypes.Length] : new int[target.SharedTypes.Length];
            for (var i = 0; i < values.Length; i++)
            {
                var type = target.SharedTypes[i];
                var value = current.SharedValue(staged, type);
                var slot = source.SharedSlot(type);
                values[i] = value >= 0 ? value : slot >= 0 ? chunk.SharedIndices[slot] : Store(type).FindOrAddDefault();
            }
            if (target != source || !values.SequenceEqual(chunk.SharedIndices))
            {
                Move(staged.Entity, target, values);
            }
        }
        foreach (var entry in current.Shared)
        {
            Store(entry.Type).Release(entry.Value);
        }
        foreach (var column in current.Columns)
        {
            column.Write(this, current.Entities);
        }
        current.Clear();
        staging = current;
    }
}
