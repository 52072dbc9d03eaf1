namespace SaucerTown.Engine.Entities;

/// <summary>
/// The description of an entity query: the components an entity must all have and those it must have none of.
/// Any kind of component counts, tags and shared components included.
/// </summary>
public sealed class QueryDesc
{
    private readonly List<ComponentType> all = [];
    private readonly List<ComponentType> none = [];

    /// <summary>The components every matching entity has.</summary>
    public IReadOnlyList<ComponentType> All => all;

    /// <summary>The components no matching entity has.</summary>
    public IReadOnlyList<ComponentType> None => none;

    /// <summary>Requires component T.</summary>
    public QueryDesc WithAll<T>() => WithAll(ComponentType.Of<T>());

    /// <summary>Requires components T1 and T2.</summary>
    public QueryDesc WithAll<T1, T2>() => WithAll(ComponentType.Of<T1>(), ComponentType.Of<T2>());

    /// <summary>Requires components T1, T2 and T3.</summary>
    public QueryDesc WithAll<T1, T2, T3>() => WithAll(ComponentType.Of<T1>(), ComponentType.Of<T2>(), ComponentType.Of<T3>());

    /// <summary>Requires components T1 to T4.</summary>
    public QueryDesc WithAll<T1, T2, T3, T4>() =>
        WithAll(ComponentType.Of<T1>(), ComponentType.Of<T2>(), ComponentType.Of<T3>(), ComponentType.Of<T4>());

    /// <summary>Requires every given component.</summary>
    public QueryDesc WithAll(params ComponentType[] types)
    {
        all.AddRange(types);
        return this;
    }

    /// <summary>Excludes entities with component T.</summary>
    public QueryDesc WithNone<T>() => WithNone(ComponentType.Of<T>());

    /// <summary>Excludes entities with component T1 or T2.</summary>
    public QueryDesc WithNone<T1, T2>() => WithNone(ComponentType.Of<T1>(), ComponentType.Of<T2>());

    /// <summary>Excludes entities with component T1, T2 or T3.</summary>
    public QueryDesc WithNone<T1, T2, T3>() => WithNone(ComponentType.Of<T1>(), ComponentType.Of<T2>(), ComponentType.Of<T3>());

    /// <summary>Excludes entities with any of the given components.</summary>
    public QueryDesc WithNone(params ComponentType[] types)
    {
        none.AddRange(types);
        return this;
    }
}
