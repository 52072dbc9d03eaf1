using System.Runtime.CompilerServices;

namespace SaucerTown.Engine.Entities;

/// <summary>
/// A fixed-size block of entities of one archetype with the same shared values: one array per stored component
/// type, the same row in each array belonging to the same entity. Rows from Count on always hold default values.
/// </summary>
internal sealed class Chunk
{
    public Chunk(Archetype archetype)
    {
        Archetype = archetype;
        Entities = new Entity[archetype.Capacity];
        Columns = new Array[archetype.ColumnOps.Length];
        for (var i = 0; i < Columns.Length; i++)
        {
            Columns[i] = archetype.ColumnOps[i].CreateColumn(archetype.Capacity);
        }
        ChangeVersions = new uint[Columns.Length];
    }

    public Archetype Archetype { get; }

    public Entity[] Entities { get; }

    public Array[] Columns { get; }

    /// <summary>Per column, the world's change version when the column was last written.</summary>
    public uint[] ChangeVersions { get; }

    public ChunkGroup Group { get; set; } = null!;

    public int[] SharedIndices => Group.SharedIndices;

    public int Count { get; set; }

    public bool IsFull => Count == Entities.Length;

    public int ListIndex { get; set; }

    public int GroupIndex { get; set; }

    public int OpenIndex { get; set; } = -1;

    /// <summary>The column of a slot known to hold T (slots come from the archetype's lookup of T's number).</summary>
    public T[] Column<T>(int slot) => Unsafe.As<T[]>(Columns[slot]);

    public void MarkChanged(uint version) => ChangeVersions.AsSpan().Fill(version);

    public void ClearRows()
    {
        for (var i = 0; i < Columns.Length; i++)
        {
            Array.Clear(Columns[i], 0, Count);
        }
        Array.Clear(Entities, 0, Count);
        Count = 0;
    }
}
