namespace SaucerTown.Engine.Physics;

/// <summary>How a body's surface meets others: how much it resists sliding and how much it bounces.</summary>
/// <param name="Friction">The friction coefficient: 0 slides freely, higher values resist sliding more; finite and 0 or more.</param>
/// <param name="Restitution">The bounce: 0 none, 1 fully elastic.</param>
public readonly record struct PhysicsMaterial(float Friction, float Restitution)
{
    /// <summary>A moderately rough surface that does not bounce, for bodies made without a material of their own.</summary>
    public static PhysicsMaterial Default => new(0.5f, 0f);

    /// <summary>Whether the solver can use it: a finite friction of 0 or more and a restitution from 0 to 1.</summary>
    public bool IsValid => float.IsFinite(Friction) && Friction >= 0f && Restitution >= 0f && Restitution <= 1f;
}
