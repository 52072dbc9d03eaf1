using System.Numerics;

namespace SaucerTown.Engine.Physics;

/// <summary>
/// A static box kept out of the solver until something may touch it: answered by the casts from its batch's own
/// tree, given a solver body when a dynamic body comes near or when it is moved.
/// </summary>
internal sealed class StandingBox(
    Vector3 position, Quaternion rotation, Vector3 halfExtents, CollisionFilter filter, PhysicsMaterial material, ulong userKey, PhysicsBodyHandle handle)
{
    public Vector3 Position { get; } = position;

    public Quaternion Rotation { get; } = rotation;

    public Vector3 HalfExtents { get; } = halfExtents;

    public CollisionFilter Filter { get; } = filter;

    public PhysicsMaterial Material { get; } = material;

    public ulong UserKey { get; } = userKey;

    public PhysicsBodyHandle Handle { get; } = handle;

    /// <summary>Still answered from its batch: neither removed nor given a solver body.</summary>
    public bool InBatch { get; set; } = true;

    /// <summary>The batch that answers for it, once the batch is built.</summary>
    public StandingBatch? Batch { get; set; }

    /// <summary>The world box around it, whatever its rotation.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var axes = Matrix4x4.CreateFromQuaternion(Rotation);
        var reach = new Vector3(
            MathF.Abs(axes.M11) * HalfExtents.X + MathF.Abs(axes.M21) * HalfExtents.Y + MathF.Abs(axes.M31) * HalfExtents.Z,
            MathF.Abs(axes.M12) * HalfExtents.X + MathF.Abs(axes.M22) * HalfExtents.Y + MathF.Abs(axes.M32) * HalfExtents.Z,
            MathF.Abs(axes.M13) * HalfExtents.X + MathF.Abs(axes.M23) * HalfExtents.Y + MathF.Abs(axes.M33) * HalfExtents.Z);
        return (Position - reach, Position + reach);
    }
}
