namespace SaucerTown.Engine.Entities;

/// <summary>
/// All entities with one exact set of component types. Its chunks are grouped by shared values; empty chunks
/// and groups are kept for reuse, so a steady stream of structural changes allocates nothing.
/// </summary>
internal sealed class Archetype
{
    /// <summary>Chunks are sized to about this many bytes of component data.</summary>
    public const int ChunkBytes = 16 * 1024;

    private const int MinimumCapacity = 16;
    private const int MaximumCapacity = 1024;
    private const int Absent = -1;
    private const int TagSlot = -2;
    private const int FirstSharedSlot = -3;

    private readonly int[] slotOf;
    private readonly int[] groupKeyScratch;
    private readonly Dictionary<IndexKey, ChunkGroup> groups = [];
    private readonly Stack<ChunkGroup> spareGroups = new();
    private readonly Stack<Chunk> spareChunks = new();
    private ChunkGroup? soleGroup;

    public Archetype(EntityManager manager, int[] sortedTypes)
    {
        Manager = manager;
        TypeIndices = sortedTypes;
        var columns = new List<int>();
        var shared = new List<int>();
        var bytesPerEntity = 8;
        slotOf = new int[sortedTypes.Length == 0 ? 0 : sortedTypes[^1] + 1];
        slotOf.AsSpan().Fill(Absent);
        foreach (var type in sortedTypes)
        {
            var info = ComponentRegistry.Get(type);
            switch (info.Kind)
            {
                case ComponentKind.Shared:
                    slotOf[type] = FirstSharedSlot - shared.Count;
                    shared.Add(type);
                    break;
                case ComponentKind.Tag:
                    slotOf[type] = TagSlot;
                    break;
                default:
                    slotOf[type] = columns.Count;
                    columns.Add(type);
                    bytesPerEntity += info.Size;
                    break;
            }
        }
        ColumnTypes = [.. columns];
        ColumnOps = [.. columns.Select(t => ComponentRegistry.Get(t).Ops)];
        SharedTypes = [.. shared];
        groupKeyScratch = new int[SharedTypes.Length];
        Capacity = Math.Clamp(ChunkBytes / bytesPerEntity, MinimumCapacity, MaximumCapacity);
    }

    public EntityManager Manager { get; }

    public int[] TypeIndices { get; }

    /// <summary>Type numbers of the components stored in arrays, by column slot.</summary>
    public int[] ColumnTypes { get; }

    public ComponentOps[] ColumnOps { get; }

    /// <summary>Type numbers of the shared components, by shared slot.</summary>
    public int[] SharedTypes { get; }

    public int Capacity { get; }

    /// <summary>Every chunk holding at least one entity.</summary>
    public List<Chunk> Chunks { get; } = [];

    public int EntityCount { get; private set; }

    /// <summary>The archetype reached by adding a type, cached once found.</summary>
    public ArchetypeEdges WithEdges { get; } = new();

    /// <summary>The archetype reached by removing a type, cached once found.</summary>
    public ArchetypeEdges WithoutEdges { get; } = new();

    public bool Has(int typeIndex) => typeIndex < slotOf.Length && slotOf[typeIndex] != Absent;

    /// <summary>The column slot of a stored type, or -1 when the type has no array here.</summary>
    public int ColumnSlot(int typeIndex) => typeIndex < slotOf.Length && slotOf[typeIndex] >= 0 ? slotOf[typeIndex] : Absent;

    /// <summary>The shared slot of a shared type, or -1 when the archetype does not have it.</summary>
    public int SharedSlot(int typeIndex)
    {
        var slot = typeIndex < slotOf.Length ? slotOf[typeIndex] : Absent;
        return slot <= FirstSharedSlot ? FirstSharedSlot - slot : Absent;
    }

    /// <summary>A chunk of the group with these shared values that has room for one more entity.</summary>
    public Chunk ChunkWithSpace(ReadOnlySpan<int> shared)
    {
        var group = FindGroup(shared) ?? CreateGroup(shared);
        if (group.Open.Count > 0)
        {
            return group.Open[^1];
        }
        var chunk = spareChunks.Count > 0 ? spareChunks.Pop() : new Chunk(this);
        chunk.Group = group;
        chunk.GroupIndex = group.Chunks.Count;
        group.Chunks.Add(chunk);
        chunk.ListIndex = Chunks.Count;
        Chunks.Add(chunk);
        AddOpen(chunk);
        return chunk;
    }

    public void RowAdded(Chunk chunk)
    {
        EntityCount++;
        if (chunk.IsFull)
        {
            RemoveOpen(chunk);
        }
    }

    public void RowRemoved(Chunk chunk)
    {
        EntityCount--;
        if (chunk.Count == 0)
        {
            Release(chunk);
        }
        else if (chunk.OpenIndex < 0)
        {
            AddOpen(chunk);
        }
    }

    /// <summary>Empties every chunk at once (the shared stores are cleared by the caller).</summary>
    public void Clear()
    {
        foreach (var chunk in Chunks)
        {
            chunk.ClearRows();
            chunk.OpenIndex = -1;
            spareChunks.Push(chunk);
        }
        Chunks.Clear();
        foreach (var group in groups.Values)
        {
            group.Chunks.Clear();
            group.Open.Clear();
            spareGroups.Push(group);
        }
        groups.Clear();
        soleGroup?.Chunks.Clear();
        soleGroup?.Open.Clear();
        EntityCount = 0;
    }

    private ChunkGroup? FindGroup(ReadOnlySpan<int> shared)
    {
        if (SharedTypes.Length == 0)
        {
            return soleGroup;
        }
        shared.CopyTo(groupKeyScratch);
        return groups.GetValueOrDefault(new IndexKey(groupKeyScratch));
    }

    private ChunkGroup CreateGroup(ReadOnlySpan<int> shared)
    {
        var group = spareGroups.Count > 0 ? spareGroups.Pop() : new ChunkGroup(SharedTypes.Length);
        if (SharedTypes.Length == 0)
        {
            // Without shared components the one group lives as long as the archetype: no lookup on every move.
            return soleGroup = group;
        }
        shared.CopyTo(group.SharedIndices);
        groups.Add(new IndexKey(group.SharedIndices), group);
        Manager.AddSharedReferences(SharedTypes, shared);
        return group;
    }

    private void Release(Chunk chunk)
    {
        RemoveOpen(chunk);
        var group = chunk.Group;
        SwapRemove(group.Chunks, chunk.GroupIndex, static (moved, index) => moved.GroupIndex = index);
        SwapRemove(Chunks, chunk.ListIndex, static (moved, index) => moved.ListIndex = index);
        spareChunks.Push(chunk);
        if (group.Chunks.Count > 0 || group == soleGroup)
        {
            return;
        }
        groups.Remove(new IndexKey(group.SharedIndices));
        Manager.ReleaseSharedReferences(SharedTypes, group.SharedIndices);
        spareGroups.Push(group);
    }

    private static void AddOpen(Chunk chunk)
    {
        chunk.OpenIndex = chunk.Group.Open.Count;
        chunk.Group.Open.Add(chunk);
    }

    private static void RemoveOpen(Chunk chunk)
    {
        if (chunk.OpenIndex < 0)
        {
            return;
        }
        SwapRemove(chunk.Group.Open, chunk.OpenIndex, static (moved, index) => moved.OpenIndex = index);
        chunk.OpenIndex = -1;
    }

    private static void SwapRemove(List<Chunk> list, int index, Action<Chunk, int> moved)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            moved(list[index], index);
        }
        list.RemoveAt(last);
    }
}
