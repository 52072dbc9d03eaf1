namespace SaucerTown.Engine.Physics;

/// <summary>The body owned by the entity of one slot: which version of the slot owns it, and what it was made from.</summary>
/// <param name="Version">The owning entity's version.</param>
/// <param name="Body">The body; unassigned when the slot owns none.</param>
/// <param name="Shape">What the body was made from, to tell when the entity's collider, scale or motion changed.</param>
internal readonly record struct BodyRecord(int Version, PhysicsBodyHandle Body, BodyShape Shape)
{
    public bool IsOwnedBy(int version) => Body.IsAssigned && Version == version;
}
