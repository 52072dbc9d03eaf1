using System.Numerics;

namespace SaucerTown.Engine.Physics;

/// <summary>A dynamic body's state after a step, for copying back to whatever the body stands for.</summary>
/// <param name="Body">The body.</param>
/// <param name="UserKey">The key the body was added with.</param>
/// <param name="Position">World position of the body's centre.</param>
/// <param name="Rotation">World rotation of the body.</param>
/// <param name="LinearVelocity">World units per second.</param>
/// <param name="AngularVelocity">Radians per second about the vector's direction.</param>
public readonly record struct MovedBody(
    PhysicsBodyHandle Body,
    ulong UserKey,
    Vector3 Position,
    Quaternion Rotation,
    Vector3 LinearVelocity,
    Vector3 AngularVelocity);
