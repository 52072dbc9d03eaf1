namespace SaucerTown.Engine.Entities.Systems;

/// <summary>The system runs before the named system, when both are in the same world.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class UpdateBeforeAttribute(Type system) : Attribute
{
    /// <summary>The system that runs later.</summary>
    public Type System { get; } = system;
}
