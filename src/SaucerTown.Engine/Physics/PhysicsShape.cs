namespace SaucerTown.Engine.Physics;

/// <summary>The shape of an entity's collider.</summary>
public enum PhysicsShape
{
    /// <summary>A box centred on the entity and turned with it.</summary>
    Box,

    /// <summary>The flat ground at the entity's height, wider than any scene; always static, whatever the entity's rotation.</summary>
    Ground,
}
