using SaucerTown.Engine.Entities;

namespace SaucerTown.Engine.Physics;

/// <summary>
/// Left on an entity while it owns a body, so that an entity whose collider went away is found by a query
/// instead of by looking at every body.
/// </summary>
internal struct HasPhysicsBody : IComponentData;
