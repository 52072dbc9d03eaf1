/*
 * Compares buffered playback with direct changes by running the same recorded sequence through two
 * implementations of Writer, one per world, and then comparing text descriptions of both worlds
 * and the type of any error. Further tests record from several threads and check that commands
 * play by sort key and, within a key, in the order they were recorded. The last two cover memory:
 * a warmed-up buffer plays back without allocating, and a cleared one holds no references to
 * recorded values.
 */
using System.Runtime.CompilerServices;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Commands;

namespace SaucerTown.Engine.Tests.Entities;

/// <summary>
/// Playback folds each entity's run of commands into one move; the world it leaves must be the one the same
/// commands give when made one by one, straight on the entity manager.
/// </summary>
public sealed class CommandMergingTests : IDisposable
{
    /// <summary>
    /// Both worlds start empty for each test case, which lets Populate hand out the same handles in
    /// each.
    /// </summary>
    private readonly EntityWorld played = new("Played");
    private readonly EntityWorld direct = new("Direct");

    public void Dispose()
    {
        played.Dispose();
        direct.Dispose();
    }

    /// <summary>
    /// The array holds Populate's three entities: e[0] has Health 1; e[1] has Health 2 and Speed
    /// 1.5; e[2] has Health 3, Look "green" and Label "old". A sequence must go through the writer
    /// alone, since it is run once on each world.
    /// </summary>
    public static TheoryData<string, Action<Writer, Entity[]>> Sequences => new()
    {
        { "add A, add B, remove A on one entity", (w, e) =>
            {
                // Speed comes and goes within one run, so e[0] must end with Health 1 and Frozen
                // and no trace of the value 2.
                w.Add(e[0], new Speed(2));
                w.Add(e[0], default(Frozen));
                w.Remove<Speed>(e[0]);
            } },
        { "interleaved entities", (w, e) =>
            {
                // The two runs are mixed but must stay apart: e[0] ends with Speed 1 and Captured,
                // e[1] with Health 20 and Frozen.
                w.Add(e[0], new Speed(1));
                w.Add(e[1], default(Frozen));
                w.Remove<Health>(e[0]);
                w.Remove<Speed>(e[1]);
                w.Add(e[0], default(Captured));
                w.Set(e[1], new Health(20));
            } },
        { "set after add", (w, e) =>
            {
                w.Add(e[0], new Speed(1));
                w.Set(e[0], new Speed(5));
                w.Set(e[0], new Health(7));
                // Adds a component the entity already has, right after a set of it, so both paths
                // must treat a repeated add alike.
                w.Add(e[0], new Health(8));
            } },
        { "a value set, removed and added again", (w, e) =>
            {
                // The 9 belongs to a Speed that is removed, so the later 4 must win. e[0] loses
                // its one component after a set and stays alive with none.
                w.Set(e[1], new Speed(9));
                w.Remove<Speed>(e[1]);
                w.Add(e[1], default(Frozen));
                w.Add(e[1], new Speed(4));
                w.Set(e[0], new Health(5));
                w.Remove<Health>(e[0]);
            } },
        { "destroy after adds, then a new entity takes the slot", (w, e) =>
            {
                w.Add(e[0], new Speed(1));
                w.Add(e[0], default(Frozen));
                // The adds before it are wasted work, but the destroy must still free the slot
                // before the creation that follows. The new entity's handle is part of the
                // comparison.
                w.Destroy(e[0]);
                var made = w.Create();
                w.Add(made, new Speed(4));
            } },
        { "a created entity with adds", (w, e) =>
            {
                // Starts from an archetype with Health and Look, then ends with Look, Speed 3,
                // Frozen and Label "made"; Health goes before the entity was ever seen with it.
                var made = w.Create(ComponentType.Of<Health>(), ComponentType.Of<Look>());
                w.Add(made, new Speed(3));
                w.Add(made, default(Frozen));
                w.Remove<Health>(made);
                w.Add(made, new Label("made"));
                w.Add(e[1], default(Captured));
            } },
        { "created and destroyed at once still uses up a slot", (w, e) =>
            {
                var gone = w.Create();
                w.Add(gone, new Speed(1));
                w.Destroy(gone);
                // Recorded on an entity already destroyed, so it must be skipped. Leaving out the
                // short-lived entity altogether would give kept a different handle than direct
                // changes do.
                w.Add(gone, new Health(3));
                var kept = w.Create();
                w.Add(kept, default(Frozen));
            } },
        { "commands on a destroyed entity are skipped", (w, e) =>
            {
                w.Destroy(e[1]);
                // e[1] is gone by now, so this add and the second destroy do nothing. For e[2] the
                // remove comes first and is real, though the destroy makes it moot.
                w.Add(e[1], default(Frozen));
                w.Destroy(e[1]);
                w.Remove<Health>(e[2]);
                w.Destroy(e[2]);
            } },
        { "shared values between component changes", (w, e) =>
            {
                w.Add(e[0], new Speed(1));
                w.AddShared(e[0], new Look("red"));
                w.Remove<Health>(e[0]);
                // e[2]'s Look goes from "green" to "red", is removed, and comes back as "blue",
                // with a Speed add between the last two. Each shared value has to land at its
                // place among the component changes.
                w.SetShared(e[2], new Look("red"));
                w.Remove<Look>(e[2]);
                w.Add(e[2], new Speed(6));
                w.AddShared(e[2], new Look("blue"));
            } },
        { "a value for a component taken off again before a shared value", (w, e) =>
            {
                w.Add(e[0], new Speed(3));
                // The 3 is dropped before the shared value is added, so it must not reach a row;
                // e[0] ends with Speed 5 and Look "red".
                w.Remove<Speed>(e[0]);
                w.AddShared(e[0], new Look("red"));
                w.Add(e[0], new Speed(5));
            } },
        { "a copy of a prototype changed in the same buffer", (w, e) =>
            {
                w.Add(e[2], new Speed(8));
                w.Remove<Label>(e[2]);
                // The copy must see the prototype as it is at this point: Speed 8 and no Label.
                // Changes to e[2] recorded earlier therefore have to be applied first, and the
                // later removal of Speed must not reach the copy.
                var copy = w.Instantiate(e[2]);
                w.Remove<Health>(copy);
                w.Add(copy, new Label("copy"));
                w.Remove<Speed>(e[2]);
            } },
        { "the same change on two entities of one set, then changes like it that differ", (w, e) =>
            {
                // Gives e[0] the same component set as e[1]. The command on e[2] then separates
                // this from the next changes on e[0].
                w.Add(e[0], new Speed(1));
                w.Remove<Label>(e[2]);
                w.Add(e[0], default(Frozen));
                w.Set(e[0], new Speed(4));
                // Same change as on e[0] just before, from the same set, but with Speed 5 in place
                // of 4, so each entity must keep its own value.
                w.Add(e[1], default(Frozen));
                w.Set(e[1], new Speed(5));
                w.Remove<Frozen>(e[0]);
                w.Remove<Frozen>(e[1]);
                w.Add(e[0], default(Frozen));
                w.Set(e[0], new Speed(6));
                // Looks like the change on e[0] above but adds Captured instead of Frozen, so the
                // two must end in different sets.
                w.Add(e[1], default(Captured));
                w.Set(e[1], new Speed(7));
                // Frozen is already there, so this run alters a value and drops Speed: e[0] ends
                // with Health 8 and Frozen, e[1] with Health 2, Speed 7, Captured and Frozen.
                w.Add(e[0], default(Frozen));
                w.Set(e[0], new Health(8));
                w.Remove<Speed>(e[0]);
                w.Add(e[1], default(Frozen));
            } },
        { "a change that worked on one set fails on another", (w, e) =>
            {
                w.Add(e[0], new Speed(1));
                w.Remove<Label>(e[2]);
                w.Add(e[0], default(Frozen));
                w.Set(e[0], new Speed(4));
                w.Add(e[2], default(Frozen));
                // e[0] had Speed when the same pair of commands ran on it, but e[2] has none, so
                // success on one set must not be taken to hold for another.
                w.Set(e[2], new Speed(5));
            } },
        { "a set of a missing component fails after the commands before it", (w, e) =>
            {
                w.Add(e[1], default(Frozen));
                w.Add(e[0], new Speed(1));
                w.Remove<Health>(e[0]);
                // Health was removed one line up, so this set fails. What came before must stand,
                // with e[1] Frozen and e[0] holding Speed 1 without Health, and the add on e[2]
                // after it must not happen.
                w.Set(e[0], new Health(2));
                w.Add(e[2], default(Frozen));
            } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void MergedPlaybackLeavesTheWorldThatOneByOneChangesLeave(string sequence, Action<Writer, Entity[]> record) =>
        AssertSameWorld(sequence, record, new EntityCommandBuffer());

    [Theory]
    [MemberData(nameof(Sequences))]
    public void MergedPlaybackOfCommandsGatheredFromSeveralLanesLeavesTheSameWorld(string sequence, Action<Writer, Entity[]> record)
    {
        // A command of another thread's lane, one that changes nothing, makes playback gather the lanes.
        var buffer = new EntityCommandBuffer();
        var other = new Thread(() => buffer.DestroyEntity(Entity.Null));
        other.Start();
        // Joined before the sequence is recorded, so the other lane already holds its command when
        // this thread starts.
        other.Join();
        AssertSameWorld(sequence, record, buffer);
    }

    private void AssertSameWorld(string sequence, Action<Writer, Entity[]> record, EntityCommandBuffer buffer)
    {
        var existing = Populate(played.EntityManager);
        // The sequence uses one array of handles on both worlds, so they must match before
        // anything else is compared.
        Assert.Equal(existing, Populate(direct.EntityManager));
        var expectedError = Run(() => record(new ManagerWriter(direct.EntityManager), existing));

        // Sits outside Run because recording is not expected to throw; errors of the buffered path
        // are to come from Playback.
        record(new BufferWriter(buffer, played.EntityManager), existing);
        var error = Run(() => buffer.Playback(played.EntityManager));

        // Compares types and not messages. Two nulls also match, which is the case of a sequence
        // that succeeds on both sides.
        Assert.True(expectedError?.GetType() == error?.GetType(), $"{sequence}: {error} instead of {expectedError}");
        // Checked after failures as well, so a failed playback must leave the same partial result
        // as the direct calls.
        Assert.Equal(Describe(direct.EntityManager), Describe(played.EntityManager));
    }

    /// <summary>
    /// Each inner array holds the sort keys one thread records, in order. For [4, 1, 3, 1, 0] the
    /// stamps are 0 to 4 and playback must create them as 4, 1, 3, 2, 0, with the two entries of
    /// key 1 in recording order.
    /// </summary>
    public static TheoryData<string, int[][]> Recordings => new()
    {
        { "in order", [[1, 1, 2, 5]] },
        { "out of order", [[4, 1, 3, 1, 0]] },
        { "two lanes each in order", [[0, 2, 4], [1, 3]] },
        { "one lane after the other", [[0, 1], [2, 3]] },
        { "two lanes in order sharing keys", [[0, 1, 1, 3], [1, 1, 2, 3]] },
        { "three lanes in order, one out of it", [[0, 5], [3, 1], [2, 4]] },
    };

    [Theory]
    [MemberData(nameof(Recordings))]
    public void PlaybackFollowsSortKeysThenRecordingOrder(string recording, int[][] keysPerThread)
    {
        // Every thread records into a lane of its own.
        AssertPlaysInKeyThenRecordingOrder(recording, keysPerThread, onTestThread: _ => false);
    }

    /// <summary>
    /// Turns 0 and 2 run on the test's thread, the others on new threads. In the second entry key 0
    /// has stamps 1, 2, 5, 6, 7 and key 2 has 0, 3, 4, so entries of one lane must be split around
    /// another lane's.
    /// </summary>
    public static TheoryData<string, int[][]> TakingTurns => new()
    {
        { "one key from two threads taking turns", [[1, 1], [1], [1, 1], [1]] },
        { "keys mixed from two threads taking turns", [[2, 0], [0, 2], [2, 0, 0], [0]] },
    };

    [Theory]
    [MemberData(nameof(TakingTurns))]
    public void ALaneThatRecordsAgainAfterAnotherSortsAfterIt(string recording, int[][] keysPerTurn)
    {
        // The test's thread records every other turn into the same lane, with another thread's lane between.
        AssertPlaysInKeyThenRecordingOrder(recording, keysPerTurn, onTestThread: turn => turn % 2 == 0);
    }

    private void AssertPlaysInKeyThenRecordingOrder(string recording, int[][] keysPerTurn, Func<int, bool> onTestThread)
    {
        var manager = played.EntityManager;
        var buffer = new EntityCommandBuffer();
        var writer = buffer.AsParallelWriter();
        // The stamp is the entry's position in this list, counted across turns, which makes the
        // list the expected recording order.
        var recorded = new List<(int Key, int Stamp)>();
        for (var turn = 0; turn < keysPerTurn.Length; turn++)
        {
            var keys = keysPerTurn[turn];
            void Record()
            {
                foreach (var key in keys)
                {
                    var stamp = recorded.Count;
                    recorded.Add((key, stamp));
                    // The creation is an argument, so it is recorded before the add, and both
                    // share the key. The stamp travels as Health to the entity that playback
                    // makes.
                    writer.AddComponent(key, writer.CreateEntity(key), new Health(stamp));
                }
            }
            if (onTestThread(turn))
            {
                Record();
                continue;
            }
            var thread = new Thread(Record);
            thread.Start();
            // Waiting here makes turns follow one another, so stamps have one clear order and the
            // list needs no lock.
            thread.Join();
        }

        buffer.Playback(manager);

        var made = new List<Entity>();
        manager.GetAllEntities(made);
        // The world was empty, so slot order is the order in which playback created the entities.
        var stamps = made.OrderBy(e => e.Index).Select(e => manager.GetComponent<Health>(e).Value);
        // The expected order is by key, then by stamp, which amounts to a stable sort of the
        // recorded entries.
        Assert.True(recorded.OrderBy(r => r.Key).ThenBy(r => r.Stamp).Select(r => r.Stamp).SequenceEqual(stamps), recording);
    }

    /// <summary>
    /// Measures allocation on the playing thread over repeated cycles, after a first cycle has let
    /// the buffer and the world grow to the size they need.
    /// </summary>
    [Fact]
    public void SteadyPlaybackAllocatesNothing()
    {
        var manager = played.EntityManager;
        var blocks = Enumerable.Range(0, 3_000)
            .Select(i => manager.CreateEntity(ComponentType.Of<Health>(), ComponentType.Of<Speed>(), ComponentType.Of<Owner>()))
            .ToList();
        var buffer = new EntityCommandBuffer();
        var beam = new object();
        // The second half undoes the component changes of the first, so each cycle starts from the
        // same sets and needs no more room than the one before.
        void CaptureAndGiveBack()
        {
            // Keys against the order of recording make playback sort.
            var writer = buffer.AsParallelWriter();
            foreach (var block in blocks)
            {
                writer.RemoveComponent<Speed>(-block.Index, block);
                writer.AddComponent<Captured>(-block.Index, block);
                writer.SetComponent(-block.Index, block, new Health(1));
            }
            buffer.Playback(manager);
            foreach (var block in blocks)
            {
                buffer.RemoveComponent<Captured>(block);
                buffer.AddComponent(block, new Speed(2));
                // A value with a reference inside must not be boxed on its way to the row.
                buffer.SetComponent(block, new Owner(beam));
            }
            buffer.Playback(manager);
        }
        CaptureAndGiveBack();

        // The runtime may allocate on this thread once (tiering a method up); a cost of playback shows in every cycle.
        var allocated = new long[3];
        for (var i = 0; i < allocated.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            CaptureAndGiveBack();
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // One cycle with zero bytes is enough, as a real cost of playback would show in all three.
        Assert.Contains(0, allocated);
        Assert.Equal(2f, manager.GetComponent<Speed>(blocks[^1]).Value);
        Assert.Same(beam, manager.GetComponent<Owner>(blocks[^1]).Who);
    }

    [Fact]
    public void RecordedReferencesAreLetGoOnceTheBufferIsEmptied()
    {
        var block = played.EntityManager.CreateEntity(ComponentType.Of<Owner>());
        var buffer = new EntityCommandBuffer();
        var kept = RecordOwner(buffer, block);

        // The buffer is not played back, so the entity never receives the object and the recorded
        // command is what could keep it alive.
        buffer.Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(kept.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that the strong reference in who ends with this call; inlined, it could
    /// live on in the test's own frame and keep the object from being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference RecordOwner(EntityCommandBuffer buffer, Entity block)
    {
        var who = new object();
        buffer.SetComponent(block, new Owner(who));
        return new WeakReference(who);
    }

    /// <summary>
    /// Gives the three entities three different component sets. The fixed order of creation is what
    /// makes handles equal across two empty worlds; the expected results of the sequences depend on
    /// these values.
    /// </summary>
    private static Entity[] Populate(EntityManager manager)
    {
        var first = manager.CreateEntity(ComponentType.Of<Health>());
        var second = manager.CreateEntity(ComponentType.Of<Health>(), ComponentType.Of<Speed>());
        var third = manager.CreateEntity(ComponentType.Of<Health>(), ComponentType.Of<Look>(), ComponentType.Of<Label>());
        manager.SetComponent(first, new Health(1));
        manager.SetComponent(second, new Health(2));
        manager.SetComponent(second, new Speed(1.5f));
        manager.SetComponent(third, new Health(3));
        manager.SetSharedComponent(third, new Look("green"));
        manager.SetComponent(third, new Label("old"));
        return [first, second, third];
    }

    private static Exception? Run(Action action)
    {
        try
        {
            action();
            return null;
        }
        catch (ArgumentException error)
        {
            return error;
        }
    }

    /// <summary>Every entity with its handle and every component it has, in slot order.</summary>
    private static List<string> Describe(EntityManager manager)
    {
        var entities = new List<Entity>();
        manager.GetAllEntities(entities);
        // The handle is part of the text, so an entity that ends up in another slot counts as a
        // difference even when its components match.
        return [.. entities.OrderBy(e => e.Index).Select(e => string.Join(" ", Parts(manager, e)))];
    }

    /// <summary>
    /// Lists just the component types tested here. A sequence that uses a further type needs a
    /// branch of its own, or a difference in it would go unseen.
    /// </summary>
    private static IEnumerable<string> Parts(EntityManager manager, Entity entity)
    {
        yield return entity.ToString();
        if (manager.HasComponent<Health>(entity))
        {
            yield return $"Health={manager.GetComponent<Health>(entity).Value}";
        }
        if (manager.HasComponent<Speed>(entity))
        {
            yield return $"Speed={manager.GetComponent<Speed>(entity).Value}";
        }
        if (manager.HasComponent<Label>(entity))
        {
            yield return $"Label={manager.GetComponent<Label>(entity).Text}";
        }
        if (manager.HasComponent<Look>(entity))
        {
            yield return $"Look={manager.GetSharedComponent<Look>(entity).Material}";
        }
        if (manager.HasComponent<Frozen>(entity))
        {
            yield return "Frozen";
        }
        if (manager.HasComponent<Captured>(entity))
        {
            yield return "Captured";
        }
    }

    /// <summary>The commands of a sequence, made on a buffer or straight on a manager.</summary>
    public abstract class Writer
    {
        /// <summary>
        /// Returns a handle for use with the same writer: the buffer's stands for an entity still
        /// to be made, the manager's for one that exists.
        /// </summary>
        public abstract Entity Create(params ComponentType[] types);

        public abstract Entity Instantiate(Entity prototype);

        public abstract void Destroy(Entity entity);

        public abstract void Add<T>(Entity entity, T value) where T : IComponentData;

        public abstract void Set<T>(Entity entity, T value) where T : IComponentData;

        public abstract void Remove<T>(Entity entity);

        public abstract void AddShared<T>(Entity entity, T value) where T : struct, ISharedComponent;

        public abstract void SetShared<T>(Entity entity, T value) where T : struct, ISharedComponent;
    }

    private sealed class BufferWriter(EntityCommandBuffer buffer, EntityManager manager) : Writer
    {
        /// <summary>
        /// The archetype is made on the manager while recording, but the entity itself waits for
        /// playback.
        /// </summary>
        public override Entity Create(params ComponentType[] types) =>
            types.Length == 0 ? buffer.CreateEntity() : buffer.CreateEntity(manager.CreateArchetype(types));

        public override Entity Instantiate(Entity prototype) => buffer.Instantiate(prototype);

        public override void Destroy(Entity entity) => buffer.DestroyEntity(entity);

        public override void Add<T>(Entity entity, T value) => buffer.AddComponent(entity, value);

        public override void Set<T>(Entity entity, T value) => buffer.SetComponent(entity, value);

        public override void Remove<T>(Entity entity) => buffer.RemoveComponent<T>(entity);

        public override void AddShared<T>(Entity entity, T value) => buffer.AddSharedComponent(entity, value);

        public override void SetShared<T>(Entity entity, T value) => buffer.SetSharedComponent(entity, value);
    }

    /// <summary>Commands on entities that are gone are skipped, as playback skips them.</summary>
    private sealed class ManagerWriter(EntityManager manager) : Writer
    {
        public override Entity Create(params ComponentType[] types) => manager.CreateEntity(types);

        /// <summary>
        /// A prototype that is gone gives Entity.Null in place of a copy.
        /// </summary>
        public override Entity Instantiate(Entity prototype) => manager.Exists(prototype) ? manager.Instantiate(prototype) : Entity.Null;

        /// <summary>
        /// Has no Exists check of its own, so it relies on the manager accepting an entity that is
        /// gone; one sequence destroys e[1] twice.
        /// </summary>
        public override void Destroy(Entity entity) => manager.DestroyEntity(entity);

        public override void Add<T>(Entity entity, T value)
        {
            if (manager.Exists(entity))
            {
                manager.AddComponent(entity, value);
            }
        }

        public override void Set<T>(Entity entity, T value)
        {
            // Checks the entity and not the component, so a set of a missing component still
            // reaches the manager and fails there, as the failing sequences need.
            if (manager.Exists(entity))
            {
                manager.SetComponent(entity, value);
            }
        }

        public override void Remove<T>(Entity entity)
        {
            if (manager.Exists(entity))
            {
                manager.RemoveComponent<T>(entity);
            }
        }

        public override void AddShared<T>(Entity entity, T value)
        {
            if (manager.Exists(entity))
            {
                manager.AddSharedComponent(entity, value);
            }
        }

        public override void SetShared<T>(Entity entity, T value)
        {
            if (manager.Exists(entity))
            {
                manager.SetSharedComponent(entity, value);
            }
        }
    }
}
