using System.Numerics;
using SaucerTown.Engine.Entities;

namespace SaucerTown.Blocks.Systems;

/// <summary>The closest body a cast met: its entity (null for the ground or a body that is no entity) and where.</summary>
public readonly record struct BlockHit(Entity Entity, Vector3 Point);
