using System.Numerics;
using SaucerTown.Engine.Entities;

namespace SaucerTown.Engine.Physics;

/// <summary>
/// Makes an entity's collider a dynamic body, and carries the body's velocity: the physics system writes it after
/// every step, and a value written by a system (a throw, a stop) reaches the body before the next step.
/// </summary>
/// <param name="linear">World units per second.</param>
/// <param name="angular">Radians per second about the vector's direction.</param>
public struct PhysicsVelocity(Vector3 linear, Vector3 angular) : IComponentData
{
    /// <summary>World units per second.</summary>
    public Vector3 Linear = linear;

    /// <summary>Radians per second about the vector's direction.</summary>
    public Vector3 Angular = angular;
}
