using System.Numerics;
using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Blocks.Systems;

/// <summary>
/// A collision world made of the blocks that still stand (their boxes copied once per refresh) over the ground
/// at y = 0. It stands in for the physics world of the block entities until those carry colliders of their own;
/// the blocks are treated as belonging to and colliding with category 2, as the town's colliders do.
/// </summary>
public sealed class StandingBlocks : IBlockCollisionWorld
{
    /// <summary>The category the town's liftable bodies belong to.</summary>
    public const uint BlockCategory = 2;

    private readonly EntityQuery query;
    private Box[] boxes = new Box[256];
    private int count;

    public StandingBlocks(EntityManager manager) =>
        query = manager.CreateQuery(new QueryDesc().WithAll<BlockData, Translation>().WithNone<ColledtedBlock>());

    /// <summary>How many block boxes the last refresh copied.</summary>
    public int Count => count;

    /// <summary>Copies the boxes of the standing blocks; call on the main thread, never while a cast runs.</summary>
    public void Refresh()
    {
        count = 0;
        foreach (var chunk in query.Chunks)
        {
            var entities = chunk.GetEntities();
            var positions = chunk.GetReadOnlySpan<Translation>();
            var scales = chunk.Has<CompositeScale>() ? chunk.GetReadOnlySpan<CompositeScale>() : default;
            if (count + entities.Length > boxes.Length)
            {
                Array.Resize(ref boxes, Math.Max(boxes.Length * 2, count + entities.Length));
            }
            for (var i = 0; i < entities.Length; i++)
            {
                var scale = scales.IsEmpty ? Vector3.One : Diagonal(scales[i].Value);
                boxes[count++] = new Box(entities[i], positions[i].Value, scale * 0.5f);
            }
        }
    }

    /// <inheritdoc />
    public bool SphereCastDown(Vector3 origin, float radius, float maxDistance, CollisionFilter filter, out BlockHit hit)
    {
        hit = default;
        if ((filter.CollidesWith & BlockCategory) == 0 || (filter.BelongsTo & BlockCategory) == 0)
        {
            return false;
        }
        var best = float.MaxValue;
        var groundDistance = origin.Y - radius;
        if (groundDistance >= 0f && groundDistance <= maxDistance)
        {
            best = groundDistance;
            hit = new BlockHit(Entity.Null, origin with { Y = 0f });
        }
        for (var i = 0; i < count; i++)
        {
            if (Sweep(boxes[i], origin, radius, out var distance) && distance < best && distance <= maxDistance)
            {
                best = distance;
                hit = new BlockHit(boxes[i].Entity, new Vector3(origin.X, boxes[i].Top, origin.Z));
            }
        }
        return best != float.MaxValue;
    }

    /// <summary>How far the sphere's centre travels down before it touches the box (0 if it starts touching).</summary>
    private static bool Sweep(in Box box, Vector3 origin, float radius, out float distance)
    {
        distance = 0f;
        var dx = MathF.Max(MathF.Max(box.Min.X - origin.X, origin.X - box.Max.X), 0f);
        var dz = MathF.Max(MathF.Max(box.Min.Z - origin.Z, origin.Z - box.Max.Z), 0f);
        var side = dx * dx + dz * dz;
        if (side > radius * radius)
        {
            return false;
        }
        var reach = MathF.Sqrt(radius * radius - side);
        if (origin.Y < box.Min.Y - reach)
        {
            return false;
        }
        distance = MathF.Max(origin.Y - (box.Top + reach), 0f);
        return true;
    }

    private static Vector3 Diagonal(in Matrix4x4 m) => new(MathF.Abs(m.M11), MathF.Abs(m.M22), MathF.Abs(m.M33));

    private readonly struct Box(Entity entity, Vector3 centre, Vector3 half)
    {
        public readonly Entity Entity = entity;
        public readonly Vector3 Min = centre - half;
        public readonly Vector3 Max = centre + half;

        public float Top => Max.Y;
    }
}
