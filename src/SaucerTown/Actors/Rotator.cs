using System.Numerics;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Actors;

/// <summary>Spins its object at a constant rate, about the world axes or its own.</summary>
public sealed class Rotator : Component
{
    /// <summary>Degrees a second about x, y and z.</summary>
    public Vector3 dir;

    /// <summary>0: about the world axes; 1: about the object's own axes.</summary>
    public int space;

    /// <summary>Multiplies the rate; the saucer changes it with its power.</summary>
    public float mul = 1f;

    /// <summary>The world rotation on the first frame.</summary>
    public Quaternion startRot = Quaternion.Identity;

    /// <summary>Puts the object back at its first-frame rotation.</summary>
    public void ResetRot() => Transform.Rotation = startRot;

    protected override void Start() => startRot = Transform.Rotation;

    protected override void Update()
    {
        var turn = Angles.ToRotation(dir * mul * Runtime.Time.DeltaTime);
        Transform.Rotation = space == 0 ? Quaternion.Normalize(turn * Transform.Rotation) : Quaternion.Normalize(Transform.Rotation * turn);
    }
}
