using System.Runtime.CompilerServices;

namespace SaucerTown.Engine.Entities.Commands;

/// <summary>
/// Structural changes recorded now and applied later, on the main thread, by <see cref="Playback"/>. Any thread
/// may record (each into its own lane, without locks). Playback orders the commands by sort key, then by the
/// order they were recorded in, so the result does not depend on how threads were timed as long as each sort
/// key is recorded by one thread at a time (jobs use their chunk or entity index). Commands recorded here,
/// without a key, use sort key 0.
/// </summary>
/// <remarks>
/// Entities created by a buffer get deferred handles that only this buffer's later commands understand; values
/// stored inside components are not rewritten. A command whose entity no longer exists at playback is skipped,
/// so several jobs may record the same change or destruction of one entity. Consecutive commands on one entity
/// play back as one structural change, with the same result as playing them one by one.
/// </remarks>
public sealed partial class EntityCommandBuffer
{
    private static int laneCounter;
    private static int stampCounter;

    [ThreadStatic]
    private static int threadLane;

    private readonly Lock gate = new();
    private CommandLane?[] lanes = [];
    private int sequence;
    private int deferredCount;
    private int stamp = NextStamp();

    /// <summary>The number of commands recorded since the last playback.</summary>
    public int CommandCount
    {
        get
        {
            var count = 0;
            foreach (var lane in Volatile.Read(ref lanes))
            {
                count += lane?.Count ?? 0;
            }
            return count;
        }
    }

    /// <summary>A writer for jobs, whose every command carries a sort key.</summary>
    public ParallelCommandWriter AsParallelWriter() => new(this);

    /// <summary>Records the creation of an entity without components; the handle is valid in this buffer's later commands.</summary>
    public Entity CreateEntity() => RecordCreate(0, null);

    /// <summary>Records the creation of an entity of a component set; the handle is valid in this buffer's later commands.</summary>
    public Entity CreateEntity(EntityArchetype archetype) => RecordCreate(0, archetype.Archetype);

    /// <summary>Records a copy of a prototype entity; the handle is valid in this buffer's later commands.</summary>
    public Entity Instantiate(Entity prototype) => RecordInstantiate(0, prototype);

    /// <summary>Records the destruction of an entity.</summary>
    public void DestroyEntity(Entity entity) => Record(CommandKind.DestroyEntity, 0, entity, -1);

    /// <summary>Records adding component T with its default value (a tag, typically).</summary>
    public void AddComponent<T>(Entity entity) where T : struct, IComponentData => RecordValue(CommandKind.AddComponent, 0, entity, default(T));

    /// <summary>Records adding component T with a value (replacing the value when the entity has it).</summary>
    public void AddComponent<T>(Entity entity, T value) where T : IComponentData => RecordValue(CommandKind.AddComponent, 0, entity, value);

    /// <summary>Records setting the value of component T.</summary>
    public void SetComponent<T>(Entity entity, T value) where T : IComponentData => RecordValue(CommandKind.SetComponent, 0, entity, value);

    /// <summary>Records removing component T (of any kind).</summary>
    public void RemoveComponent<T>(Entity entity) => Record(CommandKind.RemoveComponent, 0, entity, ComponentTypeIndex<T>.Value);

    /// <summary>Records adding shared component T, or changing its value.</summary>
    public void AddSharedComponent<T>(Entity entity, T value) where T : struct, ISharedComponent =>
        RecordValue(CommandKind.AddShared, 0, entity, value);

    /// <summary>Records changing the value of shared component T.</summary>
    public void SetSharedComponent<T>(Entity entity, T value) where T : struct, ISharedComponent =>
        RecordValue(CommandKind.SetShared, 0, entity, value);

    internal Entity RecordCreate(int sortKey, Archetype? archetype)
    {
        var lane = Lane();
        var created = NextDeferred();
        ref var entry = ref Add(lane, CommandKind.CreateEntity, sortKey, created, -1);
        entry.Payload = lane.AddObject(archetype);
        return created;
    }

    internal Entity RecordInstantiate(int sortKey, Entity prototype)
    {
        var created = NextDeferred();
        Add(Lane(), CommandKind.Instantiate, sortKey, prototype, -1).Payload = DeferredNumber(created);
        return created;
    }

    internal void Record(CommandKind kind, int sortKey, Entity entity, int typeIndex) => Add(Lane(), kind, sortKey, entity, typeIndex);

    internal void RecordValue<T>(CommandKind kind, int sortKey, Entity entity, in T value)
    {
        var typeIndex = ComponentTypeIndex<T>.Value;
        var lane = Lane();
        ref var entry = ref Add(lane, kind, sortKey, entity, typeIndex);
        if (kind >= CommandKind.AddShared)
        {
            // A shared value is looked up among the world's values at playback, which takes it boxed; rarely recorded.
            entry.Payload = lane.AddObject(value);
        }
        else if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            entry.Payload = lane.AddValue(typeIndex, value);
        }
        else if (Unsafe.SizeOf<T>() > 1 || ComponentRegistry.Get(typeIndex).Kind != ComponentKind.Tag)
        {
            // A tag is a struct without fields, one byte in size: only a one-byte value needs the registry's word.
            entry.Payload = lane.WriteBytes(value);
        }
    }

    private static int NextStamp()
    {
        var next = Interlocked.Increment(ref stampCounter) & int.MaxValue;
        return next == 0 ? NextStamp() : next;
    }

    private ref CommandEntry Add(CommandLane lane, CommandKind kind, int sortKey, Entity entity, int typeIndex)
    {
        OpenBatchIfBehind(lane);
        ref var entry = ref lane.Add(sortKey);
        entry.Entity = entity;
        entry.Payload = -1;
        entry.Describe(kind, typeIndex);
        return ref entry;
    }

    /// <summary>
    /// Gives a lane's next command a new recording-order number when another lane has taken one since this lane
    /// last did. Commands a lane records while no other lane records share one number and keep their order by
    /// their place in the lane, so anything recorded after another lane's command sorts after it, without an
    /// interlocked step per command.
    /// </summary>
    private void OpenBatchIfBehind(CommandLane lane)
    {
        if (lane.Batch != Volatile.Read(ref sequence))
        {
            lane.OpenBatch(Interlocked.Increment(ref sequence));
        }
    }

    private Entity NextDeferred() => DeferredHandle(Interlocked.Increment(ref deferredCount) - 1);

    private Entity DeferredHandle(int number) => new(-(number + 1), stamp);

    private static int DeferredNumber(Entity handle) => -handle.Index - 1;

    private CommandLane Lane()
    {
        var id = threadLane;
        if (id == 0)
        {
            threadLane = id = Interlocked.Increment(ref laneCounter);
        }
        var current = Volatile.Read(ref lanes);
        return id < current.Length && current[id] is { } lane ? lane : AddLane(id);
    }

    private CommandLane AddLane(int id)
    {
        lock (gate)
        {
            var current = lanes;
            if (id >= current.Length)
            {
                var grown = new CommandLane?[Math.Max(id + 1, current.Length * 2)];
                current.CopyTo(grown, 0);
                current = grown;
            }
            var lane = current[id] ??= new CommandLane();
            Volatile.Write(ref lanes, current);
            return lane;
        }
    }
}
