namespace SaucerTown.Engine.Entities;

/// <summary>What the framework knows about one component type.</summary>
internal sealed class ComponentInfo(int index, Type type, ComponentKind kind, int size, ComponentOps ops)
{
    public int Index { get; } = index;

    public Type Type { get; } = type;

    public ComponentKind Kind { get; } = kind;

    /// <summary>Bytes one value takes in a chunk (a reference for managed components, 0 for tags and shared ones).</summary>
    public int Size { get; } = size;

    public ComponentOps Ops { get; } = ops;

    /// <summary>True when the type has an array per chunk.</summary>
    public bool HasColumn => Kind is ComponentKind.Value or ComponentKind.Managed;
}
