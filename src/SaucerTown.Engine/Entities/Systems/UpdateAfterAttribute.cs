namespace SaucerTown.Engine.Entities.Systems;

/// <summary>
/// The system runs after the named system, when both are in the same world; on a component type, its Start,
/// Update and LateUpdate run after those of the named component type.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class UpdateAfterAttribute(Type system) : Attribute
{
    /// <summary>The system (or component type) that runs first.</summary>
    public Type System { get; } = system;
}
