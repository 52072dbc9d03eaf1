namespace SaucerTown.Engine.Physics;

/// <summary>Names one body of a <see cref="PhysicsWorld"/>; goes stale when the body is removed, even if its slot is reused.</summary>
/// <param name="Index">The body's slot in its world.</param>
/// <param name="Generation">Which use of that slot this is; 0 never names a body.</param>
public readonly record struct PhysicsBodyHandle(int Index, int Generation)
{
    /// <summary>Whether this handle was ever given out (the default handle was not); says nothing of whether the body still exists.</summary>
    public bool IsAssigned => Generation != 0;
}
