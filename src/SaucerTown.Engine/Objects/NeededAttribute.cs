namespace SaucerTown.Engine.Objects;

/// <summary>
/// Marks a property (or field) of a component as a collaborator the engine fills before the component's Start:
/// the controller its scenes hold of that type (or that serves it), else a running component of it, else the
/// service of it. One already set (in content, or a test double handed in) is left as it is; a needed one found
/// nowhere stops the run with a message naming the object.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class NeededAttribute : Attribute
{
    /// <summary>The component works without it: found nowhere, it stays null.</summary>
    public bool Optional { get; init; }
}
