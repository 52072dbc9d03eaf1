namespace SaucerTown.Engine.Entities.Commands;

// Folding each run of consecutive commands on one entity into a single move: the adds and removes only walk
// the run's target component set, the entity moves (or is created) once when the run ends, and the values are
// written into its final row. Commands of other entities end a run, so everything that depends on the order
// across entities (slots of created and destroyed entities, prototypes, errors) happens as if played one by one.
public sealed partial class EntityCommandBuffer
{
    private EntityRun run;
    private RecordedWrite[] writes = [];
    private int writeCount;

    private void BeginCreating(Archetype archetype, int deferred) =>
        run = new EntityRun { Recorded = DeferredHandle(deferred), State = RunState.Creating, Target = archetype, Deferred = deferred };

    private void BeginRun(EntityManager manager, Entity recorded)
    {
        var entity = Resolve(recorded);
        run = manager.TryLocate(entity, out var chunk, out _)
            ? new EntityRun { Recorded = recorded, Entity = entity, State = RunState.Live, Target = chunk.Archetype }
            : new EntityRun { Recorded = recorded, State = RunState.Gone };
    }

    private void Fold(EntityManager manager, CommandLane lane, int laneNumber, ref CommandEntry entry)
    {
        if (run.State == RunState.Gone)
        {
            return;
        }
        var type = entry.TypeIndex;
        switch (entry.Kind)
        {
            case CommandKind.DestroyEntity:
                Destroy(manager);
                break;
            case CommandKind.AddComponent:
                if (!run.Target.Has(type))
                {
                    run.Target = manager.With(run.Target, type);
                }
                AddWrite(laneNumber, ref entry);
                break;
            case CommandKind.SetComponent:
                if (!run.Target.Has(type))
                {
                    // Played one by one, the commands before this one would have been applied before it failed.
                    Flush(manager);
                    throw EntityManager.Missing(run.Entity, type);
                }
                AddWrite(laneNumber, ref entry);
                break;
            case CommandKind.RemoveComponent:
                if (run.Target.Has(type))
                {
                    run.Target = manager.Without(run.Target, type);
                }
                break;
            default:
                // A new shared value picks a chunk group, not just a component set: apply it as it comes.
                Flush(manager);
                manager.SetSharedBoxed(run.Entity, type, lane.Objects[entry.Payload]!, mustExist: entry.Kind == CommandKind.SetShared);
                run.Target = manager.Locate(run.Entity).Chunk.Archetype;
                break;
        }
    }

    /// <summary>Keeps a value to write once the entity is in its final set (tags have none).</summary>
    private void AddWrite(int lane, ref CommandEntry entry)
    {
        if (run.Target.ColumnSlot(entry.TypeIndex) < 0)
        {
            return;
        }
        if (writeCount == writes.Length)
        {
            Array.Resize(ref writes, Math.Max(16, writes.Length * 2));
        }
        writes[writeCount++] = new RecordedWrite(lane, entry.TypeIndex, entry.Payload);
    }

    private void Destroy(EntityManager manager)
    {
        writeCount = 0;
        if (run.State == RunState.Creating)
        {
            // Made and destroyed at once: the slot still has to be used up, so that later creations get the
            // same handles as when every command plays by itself.
            run.Entity = manager.CreateEntity();
            Resolved(run.Deferred, run.Entity);
        }
        manager.DestroyEntity(run.Entity);
        run.State = RunState.Gone;
    }

    private void EndRun(EntityManager manager)
    {
        Flush(manager);
        ForgetRun();
    }

    private void ForgetRun()
    {
        run = default;
        writeCount = 0;
    }

    /// <summary>Moves or creates the run's entity in its target set and writes the kept values; the run stays open.</summary>
    private void Flush(EntityManager manager)
    {
        Chunk chunk;
        int row;
        switch (run.State)
        {
            case RunState.Creating:
                run.Entity = manager.CreateEntity(new EntityArchetype(manager, run.Target));
                Resolved(run.Deferred, run.Entity);
                run.State = RunState.Live;
                (chunk, row) = manager.Locate(run.Entity);
                break;
            case RunState.Live:
                (chunk, row) = manager.ChangeArchetype(run.Entity, run.Target);
                break;
            default:
                return;
        }
        WriteKeptValues(manager, chunk, row);
    }

    private void WriteKeptValues(EntityManager manager, Chunk chunk, int row)
    {
        foreach (var write in writes.AsSpan(0, writeCount))
        {
            // A value of a component removed again later in the run has nowhere to go.
            var slot = chunk.Archetype.ColumnSlot(write.TypeIndex);
            if (slot < 0)
            {
                continue;
            }
            var lane = lanes[write.Lane]!;
            if (chunk.Archetype.ColumnOps[slot].RecordsAsBytes)
            {
                manager.SetRecordedBytes(chunk, row, slot, ref lane.DataAt(write.Payload));
            }
            else
            {
                manager.SetRecordedObject(chunk, row, slot, lane.Objects[write.Payload]);
            }
        }
        writeCount = 0;
    }
}
