/*
 * Tests the order in which components receive their lifecycle calls as objects are activated,
 * disabled, destroyed and stepped, and how child transforms follow their parent. Most tests build
 * a scene through EngineFixture, attach a LifecycleRecorder with Record, run frames and compare
 * the journal with the expected calls. Clearing the journal after the first frame removes the
 * startup calls, so what remains comes from the action under test.
 */
using SaucerTown.Engine.Input;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Tests.Objects;

public sealed class ComponentLifecycleTests
{
    /// <summary>
    /// Recorders of one test write to this same list, so it shows their calls in order. xUnit
    /// creates a new instance for each test, which starts it empty.
    /// </summary>
    private readonly List<string> journal = [];

    [Fact]
    public void ActiveObjectWakesAtOnceAndStartsBeforeItsFirstUpdate()
    {
        var engine = new EngineFixture(scene => Record(scene.CreateObject("A"), "a"));
        engine.Frames(2);

        // Start appears once although two frames run; each frame then adds one Update and one
        // LateUpdate.
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"],
            journal);
    }

    [Fact]
    public void RunningComponentsHearTheAppLoseAndRegainFocusBeforeTheFrameUpdates()
    {
        var engine = new EngineFixture(scene =>
        {
            Record(scene.CreateObject("A"), "a");
            scene.CreateObject("Off").SetActive(false);
        });
        engine.Frames(1);
        journal.Clear();

        engine.Runtime.Step(EngineFixture.Step, new PointerSample(default, false, Focus: FocusChange.Lost));
        // Read between the two steps, because the second one sets the value back to true.
        var hasFocusAfterLoss = engine.Runtime.Application.HasFocus;
        engine.Runtime.Step(EngineFixture.Step, new PointerSample(default, false, Focus: FocusChange.Gained));

        Assert.False(hasFocusAfterLoss);
        Assert.True(engine.Runtime.Application.HasFocus);
        Assert.Equal(
            ["a.OnApplicationFocus(False)", "a.Update", "a.LateUpdate", "a.OnApplicationFocus(True)", "a.Update", "a.LateUpdate"],
            journal);
    }

    [Fact]
    public void ComponentUnderInactiveParentWakesOnlyWhenTheParentIsActivated()
    {
        SceneObject parent = null!;
        var engine = new EngineFixture(scene =>
        {
            parent = scene.CreateObject("Parent");
            parent.SetActive(false);
            Record(parent.CreateChild("Child"), "child");
        });
        engine.Frames(1);
        // Adding a component below an inactive parent calls nothing, not even Awake, and a frame
        // does not change that.
        Assert.Empty(journal);

        parent.SetActive(true);
        // No frame runs after the activation, so both calls come from within SetActive, and Start
        // is still outstanding.
        Assert.Equal(["child.Awake", "child.OnEnable"], journal);
    }

    [Fact]
    public void DeactivatingDisablesTheSubtreeAndReactivatingEnablesItWithoutASecondAwake()
    {
        SceneObject root = null!;
        var engine = new EngineFixture(scene =>
        {
            root = scene.CreateObject("Root");
            Record(root.CreateChild("Child"), "child");
        });
        engine.Frames(1);
        journal.Clear();

        root.SetActive(false);
        // A frame passes while the root is inactive; an Update of the child in it would show up in
        // the journal.
        engine.Frames(1);
        root.SetActive(true);

        Assert.Equal(["child.OnDisable", "child.OnEnable"], journal);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        SceneObject target = null!;
        var engine = new EngineFixture(scene => target = Record(scene.CreateObject("A"), "a").SceneObject);
        engine.Frames(1);
        journal.Clear();

        target.Destroy();
        Assert.True(target.IsDestroyed);
        // Destroy marks the object at once but leaves it among the roots until the next frame has
        // run.
        Assert.Contains(target, engine.Scene.Roots);
        engine.Frames(1);

        // The marked object gets no Update in its last frame, just the two closing calls, with
        // OnDisable first.
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], journal);
        Assert.DoesNotContain(target, engine.Scene.Roots);
    }

    [Fact]
    public void DisabledComponentGetsNoUpdateButItsObjectStaysActive()
    {
        LifecycleRecorder recorder = null!;
        var engine = new EngineFixture(scene => recorder = Record(scene.CreateObject("A"), "a"));
        engine.Frames(1);
        journal.Clear();

        recorder.Enabled = false;
        engine.Frames(1);

        // Switching the component off calls OnDisable, and the frame after it adds no Update or
        // LateUpdate.
        Assert.Equal(["a.OnDisable"], journal);
        Assert.True(recorder.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void WorldPositionFollowsTheParentsTransform()
    {
        var engine = new EngineFixture();
        engine.Frames(1);
        var parent = engine.Scene.CreateObject("Parent");
        parent.Transform.LocalPosition = new(10, 0, 0);
        parent.Transform.LocalScale = new(2, 2, 2);
        var child = parent.CreateChild("Child");
        child.Transform.LocalPosition = new(1, 1, 0);

        // The child's local (1, 1, 0) is scaled by 2 to (2, 2, 0) and then moved by the parent's
        // (10, 0, 0), which gives (12, 2, 0).
        Assert.Equal(new(12, 2, 0), child.Transform.Position);

        // Setting the world position works backwards: (10, 0, 0) less the parent's position,
        // divided by its scale, leaves a local position of zero.
        child.Transform.Position = new(10, 0, 0);
        Assert.Equal(new(0, 0, 0), child.Transform.LocalPosition);
        Assert.Same(child, engine.Scene.Find("Parent/Child"));
    }

    private LifecycleRecorder Record(SceneObject sceneObject, string tag)
    {
        // Journal and Tag are set before the component is added, because on an active object
        // AddComponent can lead straight to Awake, which already writes to the journal.
        var recorder = new LifecycleRecorder { Journal = journal, Tag = tag };
        return sceneObject.AddComponent(recorder);
    }
}
