namespace SaucerTown.Engine.Entities;

/// <summary>The staged values of one component type.</summary>
internal abstract class StagedColumn
{
    /// <summary>Writes every value to its entity, which has reached its component set by now.</summary>
    public abstract void Write(EntityManager manager, List<StagedEntity> entities);

    public abstract void Clear();
}
