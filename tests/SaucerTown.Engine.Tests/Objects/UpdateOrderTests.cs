/*
 * Checks that [UpdateAfter] and [UpdateBefore] decide the order in which components start and
 * update, whatever order their objects were created in. Add picks a recorder type by name and
 * points it at the shared journal; the attributes sit on those types, and the tests compare the
 * order of journal lines after running frames. The last two tests use bare components with
 * impossible declarations and expect the first frame to throw.
 */
using SaucerTown.Engine.Entities.Systems;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Tests.Objects;

public sealed class UpdateOrderTests
{
    private readonly List<string> journal = [];

    /// <summary>
    /// In the first and third rows the reader is created before its source, so creation order alone
    /// would fail; the second row already agrees with the declaration.
    /// </summary>
    [Theory]
    [InlineData("Reader", "Pad", "Source")]
    [InlineData("Source", "Pad", "Reader")]
    [InlineData("Pad", "Reader", "Source")]
    public void DeclaredOrderHoldsHoweverTheObjectsStand(string first, string second, string third)
    {
        var engine = new EngineFixture(scene =>
        {
            foreach (var name in new[] { first, second, third })
            {
                Add(scene.CreateObject(name), name);
            }
        });
        engine.Frames(2);

        // The reader follows the source; the pad declares nothing and keeps its place among the unordered.
        Assert.True(journal.IndexOf("Source.Start") < journal.IndexOf("Reader.Start"), string.Join(", ", journal));
        // LastIndexOf picks the second frame's lines, so the order must still hold after the frame
        // in which the components started.
        Assert.True(journal.LastIndexOf("Source.Update") < journal.LastIndexOf("Reader.Update"), string.Join(", ", journal));
        Assert.True(journal.LastIndexOf("Source.LateUpdate") < journal.LastIndexOf("Reader.LateUpdate"), string.Join(", ", journal));
    }

    [Fact]
    public void AReaderThatWokeBeforeItsSourceExistedRunsAfterItOnceItArrives()
    {
        var engine = new EngineFixture(scene => Add(scene.CreateObject("Reader"), "Reader"));
        engine.Frames(1);

        Add(engine.Scene.CreateObject("Source"), "Source");
        engine.Frames(2);
        journal.RemoveAll(line => !line.EndsWith(".Update", StringComparison.Ordinal));

        // The first entry is the reader alone in frame one; the two frames after it each put the
        // source first, though it was created later.
        Assert.Equal(["Reader.Update", "Source.Update", "Reader.Update", "Source.Update", "Reader.Update"], journal);
    }

    [Fact]
    public void BeforeDeclaredOnTheEarlierTypeOrdersLikeAfterOnTheLaterOne()
    {
        var engine = new EngineFixture(scene =>
        {
            Add(scene.CreateObject("Late"), "Late");
            Add(scene.CreateObject("Early"), "Early");
        });
        engine.Frames(1);

        // Late is created first, so Early can come ahead only through its UpdateBefore.
        Assert.Equal(["Early.Start", "Late.Start", "Early.Update", "Late.Update"], journal.Where(l => !l.Contains("Awake") && !l.Contains("Enable") && !l.Contains("LateUpdate")));
    }

    [Fact]
    public void AComponentWokenDuringTheUpdatesJoinsTheNextFrameInItsPlace()
    {
        var engine = new EngineFixture(scene =>
        {
            Add(scene.CreateObject("Pad"), "Pad").OnUpdate = pad =>
            {
                // Without this guard the second frame would create another Source.
                if (pad.Runtime.Time.FrameCount == 1)
                {
                    Add(pad.Runtime.Scenes.ActiveScene!.CreateObject("Source"), "Source");
                }
            };
            Add(scene.CreateObject("Reader"), "Reader");
        });
        engine.Frames(2);
        journal.RemoveAll(line => !line.EndsWith(".Update", StringComparison.Ordinal) && !line.EndsWith(".Start", StringComparison.Ordinal));

        // Source is created during frame one's updates but gets neither Start nor Update in that
        // frame. In frame two it starts, then updates between Pad, which keeps its earlier place,
        // and Reader, which must follow it.
        Assert.Equal(["Pad.Start", "Reader.Start", "Pad.Update", "Reader.Update", "Source.Start", "Pad.Update", "Source.Update", "Reader.Update"], journal);
    }

    [Fact]
    public void ACycleIsRefusedNamingItsTypes()
    {
        var engine = new EngineFixture(scene =>
        {
            scene.CreateObject("Egg").AddComponent(new Egg());
            scene.CreateObject("Hen").AddComponent(new Hen());
        });

        // The scene is built outside the assertion, so the refusal has to come from running the
        // frame.
        var error = Assert.Throws<InvalidOperationException>(() => engine.Frames(1));

        Assert.Equal("The components' update order has a cycle: Egg -> Hen -> Egg.", error.Message);
    }

    [Fact]
    public void NamingATypeThatIsNoComponentIsRefused()
    {
        var engine = new EngineFixture(scene => scene.CreateObject("Stray").AddComponent(new Stray()));

        var error = Assert.Throws<InvalidOperationException>(() => engine.Frames(1));

        // String is the runtime name of the type the attribute writes as string.
        Assert.Equal("Stray: [UpdateAfter] names String, which is not a component.", error.Message);
    }

    private OrderedRecorder Add(SceneObject sceneObject, string name)
    {
        OrderedRecorder recorder = name switch
        {
            "Reader" => new Reader(),
            "Source" => new Source(),
            "Early" => new Early(),
            "Late" => new Late(),
            _ => new Pad(),
        };
        // Journal and tag go in before AddComponent so that the recorder is complete when the
        // engine first sees it; left alone, it would write to a list of its own that no test
        // reads.
        recorder.Journal = journal;
        recorder.Tag = name;
        return sceneObject.AddComponent(recorder);
    }

    private class OrderedRecorder : Component
    {
        public List<string> Journal { get; set; } = [];

        public string Tag { get; set; } = "";

        public Action<OrderedRecorder>? OnUpdate { get; set; }

        protected internal override void Start() => Journal.Add($"{Tag}.Start");

        protected internal override void Update()
        {
            Journal.Add($"{Tag}.Update");
            OnUpdate?.Invoke(this);
        }

        protected internal override void LateUpdate() => Journal.Add($"{Tag}.LateUpdate");
    }

    private sealed class Pad : OrderedRecorder;

    private sealed class Source : OrderedRecorder;

    [UpdateAfter(typeof(Source))]
    private sealed class Reader : OrderedRecorder;

    [UpdateBefore(typeof(Late))]
    private sealed class Early : OrderedRecorder;

    private sealed class Late : OrderedRecorder;

    [UpdateAfter(typeof(Hen))]
    private sealed class Egg : Component;

    [UpdateAfter(typeof(Egg))]
    private sealed class Hen : Component;

    [UpdateAfter(typeof(string))]
    private sealed class Stray : Component;
}
