using System.Numerics;

namespace SaucerTown.Engine.Physics;

/// <summary>The closest body a cast met.</summary>
/// <param name="Body">The body that was hit.</param>
/// <param name="UserKey">The key the body was added with, so the caller can find what the body stands for.</param>
/// <param name="Point">World point on the hit body's surface; the cast's origin when the cast starts inside the body.</param>
/// <param name="Normal">The hit surface's unit normal, facing back toward the cast.</param>
/// <param name="Distance">How far the cast travelled before it touched the body; 0 when it started touching.</param>
public readonly record struct PhysicsHit(PhysicsBodyHandle Body, ulong UserKey, Vector3 Point, Vector3 Normal, float Distance);
