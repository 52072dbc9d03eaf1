namespace SaucerTown.Engine.Entities.Commands;

// Applying the recorded commands in their deterministic order.
public sealed partial class EntityCommandBuffer
{
    private PlaybackItem[] order = [];
    private Entity[] created = [];
    private bool[] played = [];

    /// <summary>Applies every recorded command in order (sort key, then recording order) on the main thread, then empties the buffer.</summary>
    public void Playback(EntityManager manager)
    {
        try
        {
            PrepareDeferred();
            if (SoleLaneInOrder() is var sole and >= 0)
            {
                PlayLane(manager, sole);
            }
            else
            {
                PlaySorted(manager);
            }
            EndRun(manager);
        }
        finally
        {
            ForgetRun();
            Clear();
        }
    }

    /// <summary>Forgets every recorded command; deferred handles given out so far become meaningless.</summary>
    public void Clear()
    {
        foreach (var lane in lanes)
        {
            lane?.Clear();
        }
        sequence = 0;
        deferredCount = 0;
        stamp = NextStamp();
    }

    /// <summary>The number of the lane holding every command when its sort keys already run in order, or -1.</summary>
    private int SoleLaneInOrder()
    {
        var sole = -1;
        for (var l = 0; l < lanes.Length; l++)
        {
            if (lanes[l] is not { Count: > 0 })
            {
                continue;
            }
            if (sole >= 0)
            {
                return -1;
            }
            sole = l;
        }
        return sole >= 0 && lanes[sole]!.InOrder ? sole : -1;
    }

    private void PlayLane(EntityManager manager, int laneNumber)
    {
        var lane = lanes[laneNumber]!;
        foreach (ref var entry in lane.Entries)
        {
            Play(manager, lane, laneNumber, ref entry);
        }
    }

    private void PlaySorted(EntityManager manager)
    {
        var count = Gather(out var inOrder);
        if (!inOrder)
        {
            order.AsSpan(0, count).Sort();
        }
        foreach (var item in order.AsSpan(0, count))
        {
            var lane = lanes[item.Lane]!;
            Play(manager, lane, item.Lane, ref lane[item.Index]);
        }
    }

    /// <summary>Lists the commands lane by lane, noting whether that listing is already in playback order.</summary>
    private int Gather(out bool inOrder)
    {
        var count = CommandCount;
        if (order.Length < count)
        {
            order = new PlaybackItem[Math.Max(count, order.Length * 2)];
        }
        inOrder = true;
        var next = 0;
        for (var l = 0; l < lanes.Length; l++)
        {
            var lane = lanes[l];
            for (var i = 0; i < (lane?.Count ?? 0); i++)
            {
                var item = new PlaybackItem(lane![i].SortKey, lane[i].Sequence, l, i);
                inOrder &= next == 0 || order[next - 1].CompareTo(item) <= 0;
                order[next++] = item;
            }
        }
        return count;
    }

    private void PrepareDeferred()
    {
        if (created.Length < deferredCount)
        {
            created = new Entity[Math.Max(deferredCount, created.Length * 2)];
            played = new bool[created.Length];
        }
        Array.Clear(played, 0, deferredCount);
    }

    private void Play(EntityManager manager, CommandLane lane, int laneNumber, ref CommandEntry entry)
    {
        // Most commands continue the open run: that test comes first and costs two compares.
        if (entry.Entity == run.Recorded && run.State != RunState.None && entry.Kind > CommandKind.Instantiate)
        {
            Fold(manager, lane, laneNumber, ref entry);
            return;
        }
        EndRun(manager);
        switch (entry.Kind)
        {
            case CommandKind.CreateEntity:
                var archetype = (Archetype?)lane.Objects[entry.Payload] ?? manager.EmptyArchetype;
                BeginCreating(manager.Own(new EntityArchetype(archetype.Manager, archetype)), entry.Created);
                break;
            case CommandKind.Instantiate:
                var prototype = Resolve(entry.Entity);
                Resolved(entry.Created, manager.Exists(prototype) ? manager.Instantiate(prototype) : Entity.Null);
                break;
            default:
                BeginRun(manager, entry.Entity);
                Fold(manager, lane, laneNumber, ref entry);
                break;
        }
    }

    private void Resolved(int deferred, Entity entity)
    {
        created[deferred] = entity;
        played[deferred] = true;
    }

    private Entity Resolve(Entity entity)
    {
        if (!entity.IsDeferred)
        {
            return entity;
        }
        if (entity.Version != stamp)
        {
            throw new InvalidOperationException($"{entity} was made by another command buffer, or before this one was last played back.");
        }
        var deferred = -entity.Index - 1;
        return played[deferred]
            ? created[deferred]
            : throw new InvalidOperationException($"A command on a new entity plays back before the command that creates it: give it the same or a later sort key.");
    }
}
