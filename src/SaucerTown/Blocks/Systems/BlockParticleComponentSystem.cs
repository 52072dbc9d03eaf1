using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Commands;
using SaucerTown.Engine.Entities.Jobs;
using SaucerTown.Engine.Entities.Systems;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Blocks.Systems;

/// <summary>
/// Lets a thrown block settle: each frame its delay runs on by the frame's step, and once it is reached the
/// block's <see cref="BlockParticleComponent"/> is removed at the end of the simulation, so from the next frame on
/// the beam may take it. It runs while the game is paused too; a step of 0 moves no delay.
/// </summary>
public sealed class BlockParticleComponentSystem : EntitySystem
{
    private EntityQuery thrown = null!;

    /// <summary>Thrown blocks only: an emitter's prototype has no body and must keep its delay for every copy.</summary>
    protected override void OnCreate() =>
        thrown = EntityManager.CreateQuery(new QueryDesc().WithAll<BlockParticleComponent, PhysicsCollider>());

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var writer = EndSimulation.CreateCommandBuffer().AsParallelWriter();
        var handle = Jobs.ScheduleParallel(new SettleJob { DeltaTime = DeltaTime, Writer = writer }, thrown);
        // The physics step refuses to run beside any job, and it may come next.
        handle.Complete();
        EndSimulation.AddJobHandleForProducer(handle);
    }

    private struct SettleJob : IJobChunk
    {
        public float DeltaTime;
        public ParallelCommandWriter Writer;

        public readonly void Execute(in ChunkView chunk, int chunkIndex, int firstEntityIndex)
        {
            var particles = chunk.GetSpan<BlockParticleComponent>();
            var entities = chunk.GetEntities();
            for (var i = 0; i < particles.Length; i++)
            {
                particles[i].currDelay += DeltaTime;
                if (particles[i].currDelay >= particles[i].totalDelay)
                {
                    Writer.RemoveComponent<BlockParticleComponent>(firstEntityIndex + i, entities[i]);
                }
            }
        }
    }
}
