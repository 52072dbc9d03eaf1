namespace SaucerTown.Engine.Entities.Commands;

// Applying the recorded commands in their deterministic order.
public sealed partial class EntityCommandBuffer
{
    private PlaybackItem[] order = [];
    private CommandEntry[] sorted = [];
    private CommandLane[] sortedLanes = [];
    private LaneCursor[] cursors = [];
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
                PlayRuns(manager, new PlaybackOrder(lanes[sole]!));
            }
            else
            {
                PlaySorted(manager);
            }
        }
        finally
        {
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

    private void PlaySorted(EntityManager manager)
    {
        var count = CommandCount;
        if (sorted.Length < count)
        {
            var size = Math.Max(count, sorted.Length * 2);
            sorted = new CommandEntry[size];
            sortedLanes = new CommandLane[size];
        }
        if (EveryLaneInOrder())
        {
            Merge();
        }
        else
        {
            SortAll(count);
        }
        PlayRuns(manager, new PlaybackOrder(sorted.AsSpan(0, count), sortedLanes.AsSpan(0, count)));
    }

    private bool EveryLaneInOrder()
    {
        foreach (var lane in lanes)
        {
            if (lane is { Count: > 0, InOrder: false })
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Copies out the commands of lanes that are each in playback order, merged: takes from the lane whose next
    /// command plays first for as long as it plays before every other lane's next one, so that a job's lane hands
    /// over a chunk's commands in one stretch and nothing is sorted.
    /// </summary>
    private void Merge()
    {
        var current = lanes;
        if (cursors.Length < current.Length)
        {
            cursors = new LaneCursor[current.Length];
        }
        for (var l = 0; l < current.Length; l++)
        {
            cursors[l].Start(current[l]);
        }
        for (var next = 0; ;)
        {
            var (first, firstOrder, secondOrder) = (-1, long.MaxValue, long.MaxValue);
            for (var l = 0; l < current.Length; l++)
            {
                var plays = cursors[l].Order;
                if (plays < firstOrder)
                {
                    (first, firstOrder, secondOrder) = (l, plays, firstOrder);
                }
                else if (plays < secondOrder)
                {
                    secondOrder = plays;
                }
            }
            if (first < 0)
            {
                return;
            }
            var lane = current[first]!;
            ref var cursor = ref cursors[first];
            do
            {
                sorted[next] = lane[cursor.Position];
                sortedLanes[next++] = lane;
                cursor.Advance(lane);
            }
            while (cursor.Order < secondOrder);
        }
    }

    /// <summary>Lists the commands lane by lane, sorts the listing into playback order and copies the commands out in it.</summary>
    private void SortAll(int count)
    {
        if (order.Length < count)
        {
            order = new PlaybackItem[Math.Max(count, order.Length * 2)];
        }
        var next = 0;
        for (var l = 0; l < lanes.Length; l++)
        {
            if (lanes[l] is not { Count: > 0 } lane)
            {
                continue;
            }
            var (batch, keys) = (0, 0);
            for (var i = 0; i < lane.Count; i++)
            {
                order[next++] = new PlaybackItem(lane.Keys.ValueAt(ref keys, i), lane.Batches.ValueAt(ref batch, i), l, i);
            }
        }
        order.AsSpan(0, count).Sort();
        for (var i = 0; i < count; i++)
        {
            var lane = lanes[order[i].Lane]!;
            sorted[i] = lane[order[i].Index];
            sortedLanes[i] = lane;
        }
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
        var deferred = DeferredNumber(entity);
        return played[deferred]
            ? created[deferred]
            : throw new InvalidOperationException($"A command on a new entity plays back before the command that creates it: give it the same or a later sort key.");
    }
}
