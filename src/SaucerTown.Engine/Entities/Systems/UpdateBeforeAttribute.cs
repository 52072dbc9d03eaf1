namespace SaucerTown.Engine.Entities.Systems;

/// <summary>
/// The system runs before the named system, when both are in the same world; on a component type, its Start,
/// Update and LateUpdate run before those of the named component type.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class UpdateBeforeAttribute(Type system) : Attribute
{
    /// <summary>The system (or component type) that runs later.</summary>
    public Type System { get; } = system;
}
