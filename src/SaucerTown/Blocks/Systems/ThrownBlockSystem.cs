using System.Numerics;
using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Commands;
using SaucerTown.Engine.Entities.Jobs;
using SaucerTown.Engine.Entities.Systems;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Blocks.Systems;

/// <summary>
/// Flies the blocks the emitters threw: gravity, a bounce that loses most of its speed on the ground, a tumble
/// that slows with every bounce, and rest once a bounce is too weak to lift the block again; then the block
/// stands like any other. Its bodies follow, so the beam meets each block where it is drawn. A block the beam
/// took has lost its collider and is flown to the saucer instead.
/// </summary>
[UpdateBefore(typeof(PhysicsSystem))]
public sealed class ThrownBlockSystem : EntitySystem
{
    /// <summary>World units per second squared, as the bodies fall.</summary>
    public const float Gravity = 9.81f;

    /// <summary>The share of the downward speed a bounce gives back upward.</summary>
    public const float Bounce = 0.3f;

    /// <summary>The share of the sideways speed and of the tumble a bounce keeps.</summary>
    public const float Grip = 0.55f;

    /// <summary>A bounce slower than this upward (units per second) leaves the block at rest.</summary>
    public const float RestSpeed = 0.6f;

    private EntityQuery flying = null!;

    /// <inheritdoc />
    protected override void OnCreate() =>
        flying = EntityManager.CreateQuery(new QueryDesc().WithAll<ThrownMotion, Translation, Rotation, PhysicsCollider>().WithNone<ColledtedBlock>());

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var writer = EndSimulation.CreateCommandBuffer().AsParallelWriter();
        var handle = Jobs.ScheduleParallel(new FlyJob { DeltaTime = DeltaTime, Writer = writer }, flying);
        handle.Complete();
        EndSimulation.AddJobHandleForProducer(handle);
    }

    /// <summary>One step of a thrown block's flight; true once it has come to rest.</summary>
    public static bool Step(ref ThrownMotion motion, ref Vector3 position, ref Quaternion rotation, float dt)
    {
        motion.velocity.Y -= Gravity * dt;
        position += motion.velocity * dt;
        var turn = motion.spin.Length() * dt;
        if (turn > 0f)
        {
            rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(motion.spin), turn) * rotation);
        }
        var floor = motion.groundY + motion.halfHeight;
        if (position.Y > floor || motion.velocity.Y > 0f)
        {
            return false;
        }
        position.Y = floor;
        var up = -motion.velocity.Y * Bounce;
        motion.velocity = new Vector3(motion.velocity.X * Grip, up, motion.velocity.Z * Grip);
        motion.spin *= Grip;
        if (up >= RestSpeed)
        {
            return false;
        }
        motion.velocity = Vector3.Zero;
        motion.spin = Vector3.Zero;
        return true;
    }

    private struct FlyJob : IJobChunk
    {
        public float DeltaTime;
        public ParallelCommandWriter Writer;

        public readonly void Execute(in ChunkView chunk, int chunkIndex, int firstEntityIndex)
        {
            var motions = chunk.GetSpan<ThrownMotion>();
            var positions = chunk.GetSpan<Translation>();
            var rotations = chunk.GetSpan<Rotation>();
            var entities = chunk.GetEntities();
            for (var i = 0; i < motions.Length; i++)
            {
                if (Step(ref motions[i], ref positions[i].Value, ref rotations[i].Value, DeltaTime))
                {
                    Writer.RemoveComponent<ThrownMotion>(firstEntityIndex + i, entities[i]);
                }
            }
        }
    }
}
