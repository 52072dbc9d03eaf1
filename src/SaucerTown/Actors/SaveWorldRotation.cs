using System.Numerics;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Actors;

/// <summary>Keeps its object at its first-frame world rotation, whatever its parents do.</summary>
public sealed class SaveWorldRotation : Component
{
    public Quaternion startRot = Quaternion.Identity;

    protected override void Start() => startRot = Transform.Rotation;

    protected override void LateUpdate() => Transform.Rotation = startRot;
}
