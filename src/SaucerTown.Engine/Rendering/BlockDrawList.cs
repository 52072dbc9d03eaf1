using System.Numerics;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// What the block drawer draws this frame, filled on the main thread by whoever owns the blocks: standing blocks
/// grouped in sections that are baked into meshes (baked afresh only when a section's layout changes; blocks taken
/// out of it just leave the baked meshes), and moving blocks as instances grouped by material. It holds no GPU data, so a headless run fills it too.
/// </summary>
public sealed class BlockDrawList
{
    private readonly Dictionary<int, BlockSection> sections = [];
    private readonly Dictionary<Material, BlockInstanceBatch> batches = new(ReferenceEqualityComparer.Instance);
    private readonly List<BlockInstanceBatch> activeBatches = [];

    /// <summary>The sections by key (the collection itself, so a frame's walk over it allocates nothing).</summary>
    public Dictionary<int, BlockSection>.ValueCollection Sections => sections.Values;

    /// <summary>The instance batches filled since the last <see cref="BeginInstances"/>.</summary>
    public IReadOnlyList<BlockInstanceBatch> Batches => activeBatches;

    /// <summary>The section of that key, created empty the first time.</summary>
    public BlockSection Section(int key)
    {
        if (!sections.TryGetValue(key, out var section))
        {
            sections[key] = section = new BlockSection(key);
        }
        return section;
    }

    /// <summary>Forgets a section (its blocks are gone).</summary>
    public void RemoveSection(int key) => sections.Remove(key);

    /// <summary>Forgets every section and batch.</summary>
    public void Clear()
    {
        sections.Clear();
        BeginInstances();
    }

    /// <summary>Starts a new frame of instances; batches keep their buffers.</summary>
    public void BeginInstances()
    {
        foreach (var batch in activeBatches)
        {
            batch.Count = 0;
        }
        activeBatches.Clear();
    }

    /// <summary>Adds one moving block drawn with a material.</summary>
    public void AddInstance(Material material, in Matrix4x4 transform)
    {
        if (!batches.TryGetValue(material, out var batch))
        {
            batches[material] = batch = new BlockInstanceBatch(material);
        }
        if (batch.Count == 0)
        {
            activeBatches.Add(batch);
        }
        batch.Add(transform);
    }
}
