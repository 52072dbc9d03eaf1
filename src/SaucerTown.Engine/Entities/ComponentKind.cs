namespace SaucerTown.Engine.Entities;

/// <summary>How a component type is stored.</summary>
public enum ComponentKind
{
    /// <summary>A struct with fields, one value per entity in its chunk's array.</summary>
    Value,

    /// <summary>A struct without fields: no storage, only presence.</summary>
    Tag,

    /// <summary>A class instance held per entity.</summary>
    Managed,

    /// <summary>A struct value held once per chunk; entities with different values live in different chunks.</summary>
    Shared,
}
