namespace SaucerTown.Engine.Entities;

/// <summary>
/// The entities that have all of one component set and none of another. The matching archetypes are found once
/// and kept up to date as new archetypes appear, so a query costs nothing to keep; build it once per system.
/// </summary>
public sealed class EntityQuery
{
    private readonly int[] all;
    private readonly int[] none;
    private readonly List<Archetype> matching = [];

    internal EntityQuery(EntityManager manager, QueryDesc description)
    {
        Manager = manager;
        all = [.. description.All.Select(t => t.TypeIndex).Distinct()];
        none = [.. description.None.Select(t => t.TypeIndex).Distinct()];
        var both = all.Intersect(none).Select(t => ComponentRegistry.Get(t).Type.Name).ToList();
        if (both.Count > 0)
        {
            throw new ArgumentException($"A query cannot both require and exclude {string.Join(", ", both)}.", nameof(description));
        }
    }

    /// <summary>The entity manager the query reads.</summary>
    public EntityManager Manager { get; }

    /// <summary>The chunks of the matching entities, for <c>foreach (var chunk in query.Chunks)</c>.</summary>
    public QueryChunks Chunks => new(this);

    internal IReadOnlyList<Archetype> Matching => matching;

    /// <summary>The number of matching entities.</summary>
    public int CalculateEntityCount()
    {
        var count = 0;
        foreach (var archetype in matching)
        {
            count += archetype.EntityCount;
        }
        return count;
    }

    /// <summary>The number of chunks holding matching entities.</summary>
    public int CalculateChunkCount()
    {
        var count = 0;
        foreach (var archetype in matching)
        {
            count += archetype.Chunks.Count;
        }
        return count;
    }

    /// <summary>True when no entity matches.</summary>
    public bool IsEmpty => CalculateEntityCount() == 0;

    /// <summary>True when the entity exists and matches.</summary>
    public bool Matches(Entity entity) => Manager.TryLocate(entity, out var chunk, out _) && Accepts(chunk.Archetype);

    /// <summary>Replaces the list's contents with the matching entities, in chunk order (the order jobs see them in).</summary>
    public void ToEntityArray(List<Entity> results)
    {
        results.Clear();
        foreach (var archetype in matching)
        {
            foreach (var chunk in archetype.Chunks)
            {
                results.AddRange(chunk.Entities.AsSpan(0, chunk.Count));
            }
        }
    }

    internal void Consider(Archetype archetype)
    {
        if (Accepts(archetype))
        {
            matching.Add(archetype);
        }
    }

    /// <summary>Copies the matching chunks and the query index of each one's first entity into reusable arrays.</summary>
    internal int CopyChunks(ref Chunk[] chunks, ref int[] firstEntityIndices)
    {
        var count = CalculateChunkCount();
        if (chunks.Length < count)
        {
            chunks = new Chunk[Math.Max(count, chunks.Length * 2)];
            firstEntityIndices = new int[chunks.Length];
        }
        var next = 0;
        var entities = 0;
        foreach (var archetype in matching)
        {
            foreach (var chunk in archetype.Chunks)
            {
                chunks[next] = chunk;
                firstEntityIndices[next++] = entities;
                entities += chunk.Count;
            }
        }
        return count;
    }

    private bool Accepts(Archetype archetype)
    {
        foreach (var type in all)
        {
            if (!archetype.Has(type))
            {
                return false;
            }
        }
        foreach (var type in none)
        {
            if (archetype.Has(type))
            {
                return false;
            }
        }
        return true;
    }
}
