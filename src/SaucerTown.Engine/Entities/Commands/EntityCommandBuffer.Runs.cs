namespace SaucerTown.Engine.Entities.Commands;

// Folding each run of consecutive commands on one entity into a single move: the adds and removes only walk
// the run's target component set, the entity moves (or is created) once when the run ends, and the values are
// copied into its final row from the run's own commands. Commands of other entities end a run, so everything
// that depends on the order across entities (slots of created and destroyed entities, prototypes, errors)
// happens as if played one by one.
public sealed partial class EntityCommandBuffer
{
    private const int Live = -1;

    // The last run folded that only added, set and removed components on an entity that existed: a run of the
    // same commands from the same set (a job giving many entities one change) ends in the same set, so it takes
    // that set and the columns to leave uncopied from here instead of walking the set's edges again.
    private Archetype? foldedSource;
    private Archetype? foldedTarget;
    private ulong foldedWritten;
    private int foldedStart;
    private int foldedLength;

    private void PlayRuns(EntityManager manager, scoped in PlaybackOrder commands)
    {
        foldedSource = null;
        for (var start = 0; start < commands.Count;)
        {
            start = PlayRun(manager, commands, start);
        }
    }

    /// <summary>Plays the run that begins at a command; returns where the next run begins.</summary>
    private int PlayRun(EntityManager manager, scoped in PlaybackOrder commands, int start)
    {
        ref readonly var first = ref commands[start];
        switch (first.Kind)
        {
            case CommandKind.CreateEntity:
                {
                    var archetype = (Archetype?)commands.LaneOf(start).Objects[first.Payload] ?? manager.EmptyArchetype;
                    var target = manager.Own(new EntityArchetype(archetype.Manager, archetype));
                    return Fold(manager, commands, start + 1, first.Entity, Entity.Null, target, DeferredNumber(first.Entity));
                }
            case CommandKind.Instantiate:
                {
                    var prototype = Resolve(first.Entity);
                    Resolved(first.Payload, manager.Exists(prototype) ? manager.Instantiate(prototype) : Entity.Null);
                    return start + 1;
                }
            default:
                {
                    var entity = Resolve(first.Entity);
                    if (!manager.TryLocate(entity, out var chunk, out _))
                    {
                        // An entity that is gone (or never was) skips its whole run.
                        return RunEnd(commands, start + 1, first.Entity);
                    }
                    return chunk.Archetype == foldedSource && RepeatsFolded(commands, start, first.Entity)
                        ? PlayRepeat(manager, commands, start, entity)
                        : Fold(manager, commands, start, first.Entity, entity, chunk.Archetype, Live);
                }
        }
    }

    /// <summary>True when the run at start has the commands of the last folded run, kind for kind and type for type, and no more.</summary>
    private bool RepeatsFolded(scoped in PlaybackOrder commands, int start, Entity recorded)
    {
        var end = start + foldedLength;
        if (end > commands.Count || (end < commands.Count && Continues(commands[end], recorded)))
        {
            return false;
        }
        for (var k = 0; k < foldedLength; k++)
        {
            ref readonly var command = ref commands[start + k];
            ref readonly var folded = ref commands[foldedStart + k];
            if (command.Entity != recorded || !command.IsLike(folded))
            {
                return false;
            }
        }
        return true;
    }

    private int PlayRepeat(EntityManager manager, scoped in PlaybackOrder commands, int start, Entity entity)
    {
        var end = start + foldedLength;
        var (chunk, row) = manager.ChangeArchetype(entity, foldedTarget!, foldedWritten);
        WriteKeptValues(manager, commands, start, end, chunk, row);
        return end;
    }

    private static int RunEnd(scoped in PlaybackOrder commands, int from, Entity recorded)
    {
        var end = from;
        while (end < commands.Count && Continues(commands[end], recorded))
        {
            end++;
        }
        return end;
    }

    private static bool Continues(in CommandEntry command, Entity recorded) =>
        command.Entity == recorded && command.Kind > CommandKind.Instantiate;

    /// <summary>
    /// Applies the run of commands on the recorded handle from start on as one move and tells where the run
    /// ends. While the run's entity is still to be made, deferred is the number of its handle (and Live once it
    /// exists); values wait in the commands from kept on.
    /// </summary>
    private int Fold(EntityManager manager, scoped in PlaybackOrder commands, int start, Entity recorded, Entity entity, Archetype target, int deferred)
    {
        var source = target;
        var kept = start;
        var i = start;
        for (; i < commands.Count && Continues(commands[i], recorded); i++)
        {
            ref readonly var command = ref commands[i];
            var type = command.TypeIndex;
            switch (command.Kind)
            {
                case CommandKind.AddComponent:
                    // The edge of a type the set has already leads back to the set: one lookup either way.
                    target = target.WithEdges.Find(type) ?? manager.With(target, type);
                    break;
                case CommandKind.SetComponent:
                    if (!target.Has(type))
                    {
                        // Played one by one, the commands before this one would have been applied before it failed.
                        entity = Flush(manager, commands, kept, i, entity, target, deferred, WrittenColumns(commands, kept, i, target));
                        throw EntityManager.Missing(entity, type);
                    }
                    break;
                case CommandKind.RemoveComponent:
                    target = target.WithoutEdges.Find(type) ?? manager.Without(target, type);
                    break;
                case CommandKind.DestroyEntity:
                    Destroy(manager, entity, deferred);
                    return RunEnd(commands, i + 1, recorded);
                default:
                    // A new shared value picks a chunk group, not just a component set: apply it as it comes.
                    entity = Flush(manager, commands, kept, i, entity, target, deferred, WrittenColumns(commands, kept, i, target));
                    deferred = Live;
                    kept = i + 1;
                    manager.SetSharedBoxed(entity, type, commands.LaneOf(i).Objects[command.Payload]!, mustExist: command.Kind == CommandKind.SetShared);
                    target = manager.Locate(entity).Chunk.Archetype;
                    break;
            }
        }
        var written = WrittenColumns(commands, kept, i, target);
        if (kept == start && deferred == Live)
        {
            (foldedSource, foldedTarget, foldedWritten, foldedStart, foldedLength) = (source, target, written, start, i - start);
        }
        Flush(manager, commands, kept, i, entity, target, deferred, written);
        return i;
    }

    private void Destroy(EntityManager manager, Entity entity, int deferred)
    {
        if (deferred != Live)
        {
            // Made and destroyed at once: the slot still has to be used up, so that later creations get the
            // same handles as when every command plays by itself.
            entity = manager.CreateEntity();
            Resolved(deferred, entity);
        }
        manager.DestroyEntity(entity);
    }

    /// <summary>
    /// Moves or creates the entity in its target set and writes the values of the commands from kept to end; the
    /// written columns (those values' slots) are not copied by the move.
    /// </summary>
    private Entity Flush(EntityManager manager, scoped in PlaybackOrder commands, int kept, int end, Entity entity, Archetype target, int deferred, ulong written)
    {
        Chunk chunk;
        int row;
        if (deferred != Live)
        {
            entity = manager.CreateEntity(new EntityArchetype(manager, target));
            Resolved(deferred, entity);
            (chunk, row) = manager.Locate(entity);
        }
        else
        {
            (chunk, row) = manager.ChangeArchetype(entity, target, written);
        }
        WriteKeptValues(manager, commands, kept, end, chunk, row);
        return entity;
    }

    /// <summary>The column slots of the target set (the first 64) that the commands from kept to end write a value into; the move need not copy them.</summary>
    private static ulong WrittenColumns(scoped in PlaybackOrder commands, int kept, int end, Archetype target)
    {
        var written = 0UL;
        for (var i = kept; i < end; i++)
        {
            ref readonly var command = ref commands[i];
            if (command.Kind is CommandKind.AddComponent or CommandKind.SetComponent && target.ColumnSlot(command.TypeIndex) is >= 0 and < 64 and var slot)
            {
                written |= 1UL << slot;
            }
        }
        return written;
    }

    private static void WriteKeptValues(EntityManager manager, scoped in PlaybackOrder commands, int kept, int end, Chunk chunk, int row)
    {
        var archetype = chunk.Archetype;
        for (var i = kept; i < end; i++)
        {
            ref readonly var command = ref commands[i];
            if (command.Kind is not (CommandKind.AddComponent or CommandKind.SetComponent))
            {
                continue;
            }
            // Tags have no value, and a component removed again later in the run has nowhere to put one.
            var slot = archetype.ColumnSlot(command.TypeIndex);
            if (slot < 0)
            {
                continue;
            }
            var lane = commands.LaneOf(i);
            if (archetype.ColumnOps[slot].RecordsAsBytes)
            {
                manager.SetRecordedBytes(chunk, row, slot, ref lane.DataAt(command.Payload));
            }
            else
            {
                manager.SetRecordedValue(chunk, row, slot, lane.ValuesOf(command.TypeIndex), command.Payload);
            }
        }
    }
}
