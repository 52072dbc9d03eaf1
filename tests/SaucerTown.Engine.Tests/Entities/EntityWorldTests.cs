/*
 * Tests the order in which a world creates and updates its systems, and how it ties into the
 * engine's frames. The small nested systems write a line on creation and on each update into a
 * journal, which they look up by their world in a static table. Tests compare the journal with the
 * expected sequence, and some read the world's timings, where the systems stand between a
 * conversion step and a playback step.
 */
using System.Runtime.CompilerServices;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Systems;

namespace SaucerTown.Engine.Tests.Entities;

public sealed class EntityWorldTests : IDisposable
{
    /// <summary>
    /// The world constructs the systems from their type alone, so they cannot be handed the test's
    /// list. Weak keys keep the table from holding finished worlds in memory.
    /// </summary>
    private static readonly ConditionalWeakTable<EntityWorld, List<string>> Journals = [];

    private readonly EntityWorld world = new("Test");
    private readonly List<string> journal = [];

    /// <summary>
    /// Must run before a system is added: the systems' lookup creates a list when it finds none,
    /// and this Add would then throw for a duplicate key.
    /// </summary>
    public EntityWorldTests() => Journals.Add(world, journal);

    public void Dispose() => world.Dispose();

    [Fact]
    public void SystemsRunInTheirDeclaredOrderWhateverTheOrderTheyWereAdded()
    {
        world.AddSystem<Last>();
        world.AddSystem<Middle>();
        world.AddSystem<First>();
        world.AddSystem<Free>();

        world.Update(0.5f);

        // The skipped entry is Last.Create. Creation follows the order of adding, while updates
        // follow the attributes; Free has none and comes last here.
        Assert.Equal(["Middle.Create", "First.Create", "Free.Create", "First 0.5", "Middle 0.5", "Last 0.5", "Free 0.5"], journal.Skip(1));
        Assert.Equal(["Conversion", "First", "Middle", "Last", "Free", "Playback"], NamesOf(world.Timings));
    }

    [Fact]
    public void ACycleInTheOrderIsAClearErrorAndLeavesTheWorldAsItWas()
    {
        // Ping alone is accepted although it names the absent Pong; the cycle arises only when
        // Pong is added.
        world.AddSystem<Ping>();

        var error = Assert.Throws<InvalidOperationException>(world.AddSystem<Pong>);

        Assert.Contains("cycle", error.Message);
        Assert.Contains("Ping -> Pong -> Ping", error.Message);
        Assert.Equal([typeof(Ping)], world.Systems.Select(s => s.GetType()));
        Assert.Null(world.GetSystem<Pong>());
    }

    [Fact]
    public void ASystemAddedByAnothersCreateTakesItsDeclaredPlaceAheadOfBoth()
    {
        world.AddSystem<First>();
        // Creating Reader adds Stepper, which must run before First, so it goes ahead of a system
        // that was already there.
        world.AddSystem<Reader>();

        world.Update(0.25f);

        Assert.Equal(["First.Create", "Reader.Create", "Stepper.Create", "Stepper 0.25", "First 0.25", "Reader 0.25"], journal);
        Assert.Equal(["Conversion", "Stepper", "First", "Reader", "Playback"], NamesOf(world.Timings));
    }

    [Fact]
    public void DisabledSystemsAreSkipped()
    {
        world.AddSystem<First>().Enabled = false;

        world.Update(1);

        Assert.Equal(["First.Create"], journal);
    }

    [Fact]
    public void InstalledWorldUpdatesInTheSimulationPhaseWithTheFramesGameTime()
    {
        var engine = new EngineFixture();
        world.Install(engine.Runtime);
        world.AddSystem<First>();
        engine.Runtime.Time.TimeScale = 0.5f;

        engine.Frames(2);

        Assert.Same(world, engine.Runtime.Services.Get<EntityWorld>());
        Assert.Equal(["First.Create", $"First {EngineFixture.Step * 0.5f}", $"First {EngineFixture.Step * 0.5f}"], journal);
        world.Uninstall();
        engine.Frames(1);
        // One creation and two updates make three; the frame after uninstalling adds nothing.
        Assert.Equal(3, journal.Count);
    }

    private static List<string> NamesOf(ReadOnlySpan<StepTiming> timings)
    {
        var names = new List<string>();
        foreach (var timing in timings)
        {
            names.Add(timing.Name);
        }
        return names;
    }

    private abstract class NotingSystem : EntitySystem
    {
        protected override void OnCreate() => Journals.GetOrCreateValue(World).Add($"{GetType().Name}.Create");

        protected override void OnUpdate() => Journals.GetOrCreateValue(World).Add($"{GetType().Name} {DeltaTime}");
    }

    [UpdateAfter(typeof(Middle))]
    private sealed class Last : NotingSystem;

    [UpdateAfter(typeof(First))]
    private sealed class Middle : NotingSystem;

    [UpdateBefore(typeof(Last))]
    private sealed class First : NotingSystem;

    private sealed class Free : NotingSystem;

    /// <summary>Stands for a module's system that others find (and add) when they are created, as physics is.</summary>
    [UpdateBefore(typeof(First))]
    private sealed class Stepper : NotingSystem;

    [UpdateAfter(typeof(Stepper))]
    private sealed class Reader : NotingSystem
    {
        protected override void OnCreate()
        {
            // Noting first puts Reader.Create ahead of Stepper.Create in the journal.
            base.OnCreate();
            World.GetOrAddSystem<Stepper>();
        }
    }

    [UpdateAfter(typeof(Pong))]
    private sealed class Ping : NotingSystem;

    [UpdateAfter(typeof(Ping))]
    private sealed class Pong : NotingSystem;
}
