namespace SaucerTown.Engine.Entities;

/// <summary>
/// A handle to an entity: the slot it occupies and the version of that slot when the entity was made. A slot's
/// version goes up whenever its entity is destroyed, so a stale handle never names a later entity.
/// </summary>
public readonly struct Entity : IEquatable<Entity>
{
    /// <summary>Makes a handle from a stored index and version (for example one kept in a scene component).</summary>
    public Entity(int index, int version)
    {
        Index = index;
        Version = version;
    }

    /// <summary>The handle that names no entity.</summary>
    public static Entity Null => default;

    /// <summary>The entity's slot in its world.</summary>
    public int Index { get; }

    /// <summary>The version of the slot when the entity was made; 0 only for <see cref="Null"/> and handles made by a command buffer.</summary>
    public int Version { get; }

    /// <summary>True for the handle that names no entity.</summary>
    public bool IsNull => Index == 0 && Version == 0;

    /// <summary>A handle made by a command buffer that stands for an entity created when the buffer is played back.</summary>
    internal bool IsDeferred => Index < 0;

    /// <summary>Compares two handles.</summary>
    public static bool operator ==(Entity left, Entity right) => left.Equals(right);

    /// <summary>Compares two handles.</summary>
    public static bool operator !=(Entity left, Entity right) => !left.Equals(right);

    /// <inheritdoc />
    public bool Equals(Entity other) => Index == other.Index && Version == other.Version;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Entity other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Index, Version);

    /// <inheritdoc />
    public override string ToString() => $"Entity({Index}:{Version})";
}
