using System.Numerics;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Entities.Conversion;

/// <summary>
/// Where an object stands in the world, worked out from its parent's pose with the very operations its transform
/// uses, so that a building's thousands of blocks do not each walk up to the scene's root three times.
/// </summary>
internal readonly record struct WorldPose(Matrix4x4 LocalToWorld, Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static WorldPose Of(Transform transform, WorldPose? parent) => parent is { } p
        ? new(transform.LocalMatrix * p.LocalToWorld, Vector3.Transform(transform.LocalPosition, p.LocalToWorld),
            p.Rotation * transform.LocalRotation, p.Scale * transform.LocalScale)
        : new(transform.LocalToWorld, transform.Position, transform.Rotation, transform.LossyScale);
}
