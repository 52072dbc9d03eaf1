namespace SaucerTown.Engine.Entities;

/// <summary>The staged values of component T, in the order they were added.</summary>
internal sealed class StagedValues<T> : StagedColumn
{
    private readonly List<(int Staged, T Value)> values = [];

    public void Add(int staged, T value) => values.Add((staged, value));

    public override void Write(EntityManager manager, List<StagedEntity> entities)
    {
        foreach (var (staged, value) in values)
        {
            manager.SetComponentCore(entities[staged].Entity, value);
        }
    }

    public override void Clear() => values.Clear();
}
