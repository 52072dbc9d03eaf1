namespace SaucerTown.Engine.Entities;

/// <summary>A component set made once with <see cref="EntityManager.CreateArchetype"/>, for creating entities without looking the set up again.</summary>
public readonly struct EntityArchetype
{
    internal EntityArchetype(EntityManager owner, Archetype archetype)
    {
        Owner = owner;
        Archetype = archetype;
    }

    /// <summary>False for the default value, which names no component set.</summary>
    public bool IsValid => Archetype is not null;

    /// <summary>How many entities of this component set one chunk holds.</summary>
    public int ChunkCapacity => Archetype.Capacity;

    internal EntityManager Owner { get; }

    internal Archetype Archetype { get; }
}
