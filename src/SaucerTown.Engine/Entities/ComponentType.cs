namespace SaucerTown.Engine.Entities;

/// <summary>A component type known to the entity framework, for archetypes and queries.</summary>
public readonly struct ComponentType : IEquatable<ComponentType>
{
    internal ComponentType(int typeIndex) => TypeIndex = typeIndex;

    /// <summary>The type's number in this process.</summary>
    public int TypeIndex { get; }

    /// <summary>The component's .NET type.</summary>
    public Type Type => ComponentRegistry.Get(TypeIndex).Type;

    /// <summary>How the type is stored.</summary>
    public ComponentKind Kind => ComponentRegistry.Get(TypeIndex).Kind;

    /// <summary>The component type of T; throws when T is neither <see cref="IComponentData"/> nor <see cref="ISharedComponent"/>.</summary>
    public static ComponentType Of<T>() => new(ComponentTypeIndex<T>.Value);

    /// <summary>The component type of a .NET type; throws when it is neither <see cref="IComponentData"/> nor <see cref="ISharedComponent"/>.</summary>
    public static ComponentType Of(Type type) => new(ComponentRegistry.IndexOf(type));

    /// <summary>Compares two component types.</summary>
    public static bool operator ==(ComponentType left, ComponentType right) => left.Equals(right);

    /// <summary>Compares two component types.</summary>
    public static bool operator !=(ComponentType left, ComponentType right) => !left.Equals(right);

    /// <inheritdoc />
    public bool Equals(ComponentType other) => TypeIndex == other.TypeIndex;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is ComponentType other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => TypeIndex;

    /// <inheritdoc />
    public override string ToString() => Type.Name;
}
