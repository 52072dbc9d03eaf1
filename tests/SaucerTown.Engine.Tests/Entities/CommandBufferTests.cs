/*
 * Checks what an EntityCommandBuffer does between recording and playback: the order its commands
 * run in, how handles of entities not yet created resolve, and what happens to commands on missing
 * entities or misused handles. Most tests record into a buffer, call Playback on the world's
 * manager and inspect the entities left behind. The last test leaves playback to the world's
 * EndSimulation, which a system feeds from a scheduled job during the update.
 */
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Commands;
using SaucerTown.Engine.Entities.Jobs;

namespace SaucerTown.Engine.Tests.Entities;

public sealed class CommandBufferTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so slots and entity counts start
    /// from an empty world.
    /// </summary>
    private readonly EntityWorld world = new("Test");

    private EntityManager Manager => world.EntityManager;

    public void Dispose() => world.Dispose();

    public static TheoryData<bool> Modes => [false, true];

    [Theory]
    [MemberData(nameof(Modes))]
    public void PlaybackFollowsSortKeysWhateverTheThreadTiming(bool inline)
    {
        // The same assertions run with RunInline off and on, so the order may not depend on how
        // the job is run.
        world.Jobs.RunInline = inline;
        var archetype = Manager.CreateArchetype(ComponentType.Of<Health>());
        // Enough entities to fill a number of chunks, since the job records once per chunk and a
        // single chunk would leave nothing to order.
        for (var i = 0; i < 20_000; i++)
        {
            Manager.CreateEntity(archetype);
        }
        var query = Manager.CreateQuery(new QueryDesc().WithAll<Health>());
        var buffer = new EntityCommandBuffer();

        var chunks = query.CalculateChunkCount();
        // Complete must come before Playback, because the job's threads are still writing into the
        // buffer until then.
        world.Jobs.ScheduleParallel(new RecordJob { Writer = buffer.AsParallelWriter() }, query).Complete();
        buffer.Playback(Manager);

        var made = new List<Entity>();
        Manager.CreateQuery(new QueryDesc().WithAll<Speed>()).ToEntityArray(made);
        // Nothing was destroyed in this world, so new entities take rising slots and Index order
        // is creation order. Chunk 3 stamps 30 and 31 and chunk 4 stamps 40 and 41, so playback by
        // sort key gives a rising list.
        var stamps = made.OrderBy(e => e.Index).Select(e => Manager.GetComponent<Speed>(e).Value).ToList();
        Assert.Equal(chunks * 2, stamps.Count);
        Assert.Equal(stamps.Order(), stamps);
    }

    [Fact]
    public void DeferredEntitiesResolveAtPlayback()
    {
        var prototype = Manager.CreateEntity(ComponentType.Of<Health>());
        Manager.SetComponent(prototype, new Health(3));
        var buffer = new EntityCommandBuffer();

        // The handle stands for an entity that playback will make: later commands can take it, but
        // the manager does not know it yet.
        var created = buffer.CreateEntity();
        buffer.AddComponent(created, new Speed(2));
        buffer.AddComponent<Frozen>(created);
        var copy = buffer.Instantiate(prototype);
        buffer.SetComponent(copy, new Health(4));
        buffer.AddComponent(copy, new Label("copy"));
        buffer.AddSharedComponent(copy, new Look("blue"));
        Assert.False(Manager.Exists(created));
        buffer.Playback(Manager);

        // The copy gets no Speed, so this query finds just the entity made by CreateEntity; the
        // Look query below finds just the copy.
        var speeds = Manager.CreateQuery(new QueryDesc().WithAll<Speed, Frozen>());
        var made = new List<Entity>();
        speeds.ToEntityArray(made);
        Assert.Equal(2, Manager.GetComponent<Speed>(Assert.Single(made)).Value);
        var copies = new List<Entity>();
        Manager.CreateQuery(new QueryDesc().WithAll<Look>()).ToEntityArray(copies);
        var instance = Assert.Single(copies);
        Assert.Equal(4, Manager.GetComponent<Health>(instance).Value);
        Assert.Equal("copy", Manager.GetComponent<Label>(instance).Text);
        // The copy's Health went from 3 to 4 by a later command, and the prototype must keep its
        // own 3.
        Assert.Equal(3, Manager.GetComponent<Health>(prototype).Value);
        Assert.Equal(0, buffer.CommandCount);
    }

    [Fact]
    public void CommandsOnEntitiesThatAreGoneAreSkipped()
    {
        var block = Manager.CreateEntity(ComponentType.Of<Health>());
        var buffer = new EntityCommandBuffer();

        // Two probes capturing the same block in one frame, then the block arriving.
        buffer.AddComponent<Captured>(block);
        buffer.AddComponent<Captured>(block);
        // The second destroy and the remove after it meet an entity that is already gone; playback
        // has to pass over them without throwing or bringing it back.
        buffer.DestroyEntity(block);
        buffer.DestroyEntity(block);
        buffer.RemoveComponent<Health>(block);
        buffer.Playback(Manager);

        Assert.False(Manager.Exists(block));
        Assert.Equal(0, Manager.EntityCount);
    }

    /// <summary>
    /// Each entry records one misuse into the first buffer; the second buffer is there to supply a
    /// foreign handle.
    /// </summary>
    public static TheoryData<string, Action<EntityCommandBuffer, EntityCommandBuffer>> DeferredMisuses => new()
    {
        { "a handle of another buffer", (own, other) => own.AddComponent<Frozen>(other.CreateEntity()) },
        { "a handle used before its creation plays", (own, _) =>
            {
                var writer = own.AsParallelWriter();
                // Recorded first but with key 5, so the add with key 1 plays before the entity
                // exists.
                var later = writer.CreateEntity(5);
                writer.AddComponent<Frozen>(1, later);
            } },
    };

    [Theory]
    [MemberData(nameof(DeferredMisuses))]
    public void MisusedDeferredHandlesAreClearErrorsAndLeaveTheBufferEmpty(string because, Action<EntityCommandBuffer, EntityCommandBuffer> record)
    {
        var own = new EntityCommandBuffer();
        var other = new EntityCommandBuffer();
        record(own, other);

        Assert.Throws<InvalidOperationException>(() => own.Playback(Manager));
        // A failed playback must drop its commands too, or the next Playback would run into the
        // same error again.
        Assert.True(own.CommandCount == 0, because);
    }

    [Fact]
    public void EndOfSimulationBufferPlaysBackAfterItsProducersAtTheEndOfTheUpdate()
    {
        var entity = Manager.CreateEntity(ComponentType.Of<Health>());
        var producer = world.AddSystem<CaptureProducer>();
        producer.Target = entity;

        // Target has to be set before this call, as the system reads it in OnUpdate.
        world.Update(1f / 60);

        Assert.True(Manager.HasComponent<Captured>(entity));
        Assert.False(producer.SawCapturedDuringUpdate);
        Assert.Equal(0, world.EndSimulation.PendingBufferCount);
    }

    private struct RecordJob : IJobChunk
    {
        public ParallelCommandWriter Writer;

        public void Execute(in ChunkView chunk, int chunkIndex, int firstEntityIndex)
        {
            // Uneven pauses scramble the order in which the chunks' threads record.
            Thread.Sleep(3 - chunkIndex % 4);
            for (var i = 0; i < 2; i++)
            {
                // Both commands use the chunk's index as key, which keeps the creation ahead of
                // the add that needs its handle.
                var made = Writer.CreateEntity(chunkIndex);
                Writer.AddComponent(chunkIndex, made, new Speed(chunkIndex * 10 + i));
            }
        }
    }

    private sealed class CaptureProducer : Engine.Entities.Systems.EntitySystem
    {
        public Entity Target { get; set; }

        public bool SawCapturedDuringUpdate { get; private set; }

        protected override void OnUpdate()
        {
            var writer = EndSimulation.CreateCommandBuffer().AsParallelWriter();
            // Registering the job's handle lets EndSimulation wait for the recording to finish
            // before it plays the buffer.
            EndSimulation.AddJobHandleForProducer(Jobs.Schedule(new CaptureJob(writer, Target)));
            // Stays false even if the job has already run, because the job records the command and
            // leaves the entity alone.
            SawCapturedDuringUpdate = EntityManager.HasComponent<Captured>(Target);
        }
    }

    private readonly struct CaptureJob(ParallelCommandWriter writer, Entity target) : IJob
    {
        public void Execute() => writer.AddComponent<Captured>(0, target);
    }
}
