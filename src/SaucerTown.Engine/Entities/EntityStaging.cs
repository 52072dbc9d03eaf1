namespace SaucerTown.Engine.Entities;

/// <summary>
/// Structural changes held back while a conversion's hooks give entities their components: each entity's final
/// component set, its shared values and the values to write, kept in the order they came.
/// </summary>
internal sealed class EntityStaging
{
    private readonly Dictionary<int, int> stagedByIndex = [];
    private readonly Dictionary<int, StagedColumn> columns = [];

    /// <summary>The staged entities, in the order they were first staged.</summary>
    public List<StagedEntity> Entities { get; } = [];

    /// <summary>Shared values of the staged entities, each entry linked to the entity's previous one.</summary>
    public List<StagedShared> Shared { get; } = [];

    /// <summary>The values to write, by component type.</summary>
    public IEnumerable<StagedColumn> Columns => columns.Values;

    public int Count => Entities.Count;

    /// <summary>How many conversions have asked for staging and not yet ended it (a hook may convert more objects).</summary>
    public int Depth { get; set; }

    public bool IsStaged(int entityIndex) => stagedByIndex.ContainsKey(entityIndex);

    /// <summary>The staged index of an entity, staging it at its place now when it is new.</summary>
    public int Stage(Entity entity, Archetype current)
    {
        if (stagedByIndex.TryGetValue(entity.Index, out var staged))
        {
            return staged;
        }
        staged = Entities.Count;
        stagedByIndex.Add(entity.Index, staged);
        Entities.Add(new StagedEntity(entity, current, SharedHead: -1));
        return staged;
    }

    public StagedValues<T> Column<T>(int typeIndex)
    {
        if (!columns.TryGetValue(typeIndex, out var column))
        {
            column = new StagedValues<T>();
            columns.Add(typeIndex, column);
        }
        return (StagedValues<T>)column;
    }

    public void AddShared(int staged, int typeIndex, int valueIndex)
    {
        var entity = Entities[staged];
        Shared.Add(new StagedShared(typeIndex, valueIndex, entity.SharedHead));
        Entities[staged] = entity with { SharedHead = Shared.Count - 1 };
    }

    /// <summary>The newest shared value staged for a type, or -1.</summary>
    public int SharedValue(StagedEntity entity, int typeIndex)
    {
        for (var entry = entity.SharedHead; entry >= 0; entry = Shared[entry].Next)
        {
            if (Shared[entry].Type == typeIndex)
            {
                return Shared[entry].Value;
            }
        }
        return -1;
    }

    public void Clear()
    {
        stagedByIndex.Clear();
        Entities.Clear();
        Shared.Clear();
        foreach (var column in columns.Values)
        {
            column.Clear();
        }
    }
}
