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
            var count = Gather();
            order.AsSpan(0, count).Sort();
            PrepareDeferred();
            foreach (var item in order.AsSpan(0, count))
            {
                var lane = lanes[item.Lane]!;
                Apply(manager, lane, ref lane[item.Index]);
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

    private int Gather()
    {
        var count = CommandCount;
        if (order.Length < count)
        {
            order = new PlaybackItem[Math.Max(count, order.Length * 2)];
        }
        var next = 0;
        for (var l = 0; l < lanes.Length; l++)
        {
            var lane = lanes[l];
            for (var i = 0; i < (lane?.Count ?? 0); i++)
            {
                order[next++] = new PlaybackItem(lane![i].SortKey, lane[i].Sequence, l, i);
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

    private void Apply(EntityManager manager, CommandLane lane, ref CommandEntry entry)
    {
        switch (entry.Kind)
        {
            case CommandKind.CreateEntity:
                var archetype = (Archetype?)lane.Objects[entry.Payload];
                Resolved(entry.Created, archetype is null ? manager.CreateEntity() : manager.CreateEntity(new EntityArchetype(archetype.Manager, archetype)));
                return;
            case CommandKind.Instantiate:
                var prototype = Resolve(entry.Entity);
                Resolved(entry.Created, manager.Exists(prototype) ? manager.Instantiate(prototype) : Entity.Null);
                return;
        }
        var entity = Resolve(entry.Entity);
        if (!manager.Exists(entity))
        {
            return;
        }
        switch (entry.Kind)
        {
            case CommandKind.DestroyEntity:
                manager.DestroyEntity(entity);
                break;
            case CommandKind.RemoveComponent:
                manager.RemoveComponent(entity, entry.TypeIndex);
                break;
            default:
                var ops = ComponentRegistry.Get(entry.TypeIndex).Ops;
                var boxed = entry.Payload >= 0 && !ops.RecordsAsBytes ? lane.Objects[entry.Payload] : null;
                var data = entry.Payload >= 0 && ops.RecordsAsBytes ? lane.Data(entry.Payload) : default;
                ops.Play(manager, entry.Kind, entity, data, boxed);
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
