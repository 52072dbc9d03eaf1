using System.Numerics;

namespace SaucerTown.Engine.Physics;

/// <summary>What an entity's body was made from: its collider's shape, filter and material at the entity's scale, and whether it moves.</summary>
/// <param name="Shape">Box or ground.</param>
/// <param name="HalfExtents">The box's half size in world units (scale applied).</param>
/// <param name="Filter">The collider's filter.</param>
/// <param name="Material">The collider's material, the default filled in.</param>
/// <param name="Dynamic">Whether the entity has a velocity.</param>
internal readonly record struct BodyShape(PhysicsShape Shape, Vector3 HalfExtents, CollisionFilter Filter, PhysicsMaterial Material, bool Dynamic);
