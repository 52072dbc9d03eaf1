using SaucerTown.Engine.Entities.Jobs;

namespace SaucerTown.Engine.Entities.Commands;

/// <summary>
/// The command buffers played back at the end of each simulation phase, after the world's systems. Systems ask
/// for a buffer every frame and register the jobs that write into it; playback first completes those jobs.
/// Buffers are reused: one handed out is valid until the end of the current simulation phase.
/// </summary>
public sealed class EndSimulationCommandBuffer
{
    private readonly EntityManager manager;
    private readonly List<EntityCommandBuffer> pending = [];
    private readonly Stack<EntityCommandBuffer> spare = new();
    private readonly List<JobHandle> producers = [];

    internal EndSimulationCommandBuffer(EntityManager manager) => this.manager = manager;

    /// <summary>Buffers handed out since the last playback.</summary>
    public int PendingBufferCount => pending.Count;

    /// <summary>A buffer that is played back at the end of this simulation phase, in the order buffers were asked for.</summary>
    public EntityCommandBuffer CreateCommandBuffer()
    {
        var buffer = spare.Count > 0 ? spare.Pop() : new EntityCommandBuffer();
        pending.Add(buffer);
        return buffer;
    }

    /// <summary>Registers a job that records into a buffer of this frame; playback waits for it.</summary>
    public void AddJobHandleForProducer(JobHandle producer) => producers.Add(producer);

    internal void Playback()
    {
        try
        {
            foreach (var producer in producers)
            {
                producer.Complete();
            }
            foreach (var buffer in pending)
            {
                buffer.Playback(manager);
            }
        }
        finally
        {
            producers.Clear();
            foreach (var buffer in pending)
            {
                // Already empty unless an earlier buffer failed: its commands must not play in a later frame.
                buffer.Clear();
                spare.Push(buffer);
            }
            pending.Clear();
        }
    }
}
