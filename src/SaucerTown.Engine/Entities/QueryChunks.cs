namespace SaucerTown.Engine.Entities;

/// <summary>The chunks of a query's entities, enumerated without allocating.</summary>
public readonly struct QueryChunks
{
    private readonly EntityQuery query;

    internal QueryChunks(EntityQuery query) => this.query = query;

    /// <summary>Starts the enumeration.</summary>
    public Enumerator GetEnumerator() => new(query);

    /// <summary>Walks the chunks archetype by archetype; a structural change during the walk is an error.</summary>
    public struct Enumerator
    {
        private readonly IReadOnlyList<Archetype> archetypes;
        private readonly EntityManager manager;
        private readonly int structureVersion;
        private int archetype;
        private int chunk;

        internal Enumerator(EntityQuery query)
        {
            archetypes = query.Matching;
            manager = query.Manager;
            structureVersion = manager.StructureVersion;
            archetype = 0;
            chunk = -1;
        }

        /// <summary>The current chunk.</summary>
        public readonly ChunkView Current => new(archetypes[archetype].Chunks[chunk]);

        /// <summary>Moves to the next chunk.</summary>
        public bool MoveNext()
        {
            if (manager.StructureVersion != structureVersion)
            {
                throw new InvalidOperationException(
                    "Entities changed in structure while their chunks were being walked: collect the entities first or record the changes in a command buffer.");
            }
            chunk++;
            while (archetype < archetypes.Count)
            {
                if (chunk < archetypes[archetype].Chunks.Count)
                {
                    return true;
                }
                archetype++;
                chunk = 0;
            }
            return false;
        }
    }
}
