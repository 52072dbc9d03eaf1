using System.Numerics;

namespace SaucerTown.Engine.Physics;

/// <summary>
/// The entity's values its body was last brought in line with: an entity of a written chunk that still has them is
/// passed by without its body being looked at, which costs a few cache misses each.
/// </summary>
internal struct MirroredInputs
{
    private bool known;
    private readonly PhysicsShape shape;
    private readonly Vector3 halfExtents;
    private readonly CollisionFilter filter;
    private readonly PhysicsMaterial? material;
    private readonly PhysicsBodyHandle body;
    private readonly Vector3 scale;
    private readonly bool dynamic;
    private Vector3 position;
    private Quaternion rotation;
    private PhysicsVelocity velocity;

    public MirroredInputs(in PhysicsCollider collider, Vector3 scale, bool dynamic, Vector3 position, Quaternion rotation, PhysicsVelocity velocity)
    {
        known = true;
        shape = collider.Shape;
        halfExtents = collider.HalfExtents;
        filter = collider.Filter;
        material = collider.Material;
        body = collider.Body;
        this.scale = scale;
        this.dynamic = dynamic;
        this.position = position;
        this.rotation = rotation;
        this.velocity = velocity;
    }

    public readonly bool Match(in PhysicsCollider collider, Vector3 scale, bool dynamic, Vector3 position, Quaternion rotation, in PhysicsVelocity velocity) =>
        known
        && collider.Body == body
        && position == this.position
        && rotation == this.rotation
        && velocity.Linear == this.velocity.Linear
        && velocity.Angular == this.velocity.Angular
        && scale == this.scale
        && dynamic == this.dynamic
        && collider.Shape == shape
        && collider.HalfExtents == halfExtents
        && collider.Filter == filter
        && collider.Material == material;

    /// <summary>The step moved the body and its pose and velocity were copied to the entity.</summary>
    public void Moved(Vector3 newPosition, Quaternion newRotation, PhysicsVelocity newVelocity)
    {
        position = newPosition;
        rotation = newRotation;
        velocity = newVelocity;
    }

    /// <summary>The body moved in a way the entity could not take in full: it must be compared again.</summary>
    public void Forget() => known = false;
}
