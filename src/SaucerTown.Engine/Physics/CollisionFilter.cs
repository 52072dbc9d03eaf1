namespace SaucerTown.Engine.Physics;

/// <summary>Which bodies a body (or a query) may touch: category bits, the categories it accepts, and a group.</summary>
/// <param name="BelongsTo">The categories this body is in, one bit each.</param>
/// <param name="CollidesWith">The categories this body accepts contacts and hits from.</param>
/// <param name="GroupIndex">A shared non-zero group overrides the masks: positive always collide, negative never.</param>
public readonly record struct CollisionFilter(uint BelongsTo, uint CollidesWith, int GroupIndex = 0)
{
    /// <summary>In every category and accepting every category, in no group.</summary>
    public static CollisionFilter Default { get; } = new(uint.MaxValue, uint.MaxValue);

    /// <summary>Whether two bodies with these filters touch: each must accept the other's categories, unless a shared group decides.</summary>
    public bool CanCollideWith(CollisionFilter other)
    {
        if (GroupIndex != 0 && GroupIndex == other.GroupIndex)
        {
            return GroupIndex > 0;
        }

        return (BelongsTo & other.CollidesWith) != 0 && (other.BelongsTo & CollidesWith) != 0;
    }
}
