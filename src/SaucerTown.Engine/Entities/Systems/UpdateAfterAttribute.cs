namespace SaucerTown.Engine.Entities.Systems;

/// <summary>The system runs after the named system, when both are in the same world.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class UpdateAfterAttribute(Type system) : Attribute
{
    /// <summary>The system that runs first.</summary>
    public Type System { get; } = system;
}
