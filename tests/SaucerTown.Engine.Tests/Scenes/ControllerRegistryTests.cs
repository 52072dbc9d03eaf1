/*
 * Checks how controllers are looked up by type, within one registry and across the loaded scenes,
 * and which runtime a thread sees as current. The constructor registers scene 2 with a Probe on
 * its root, but no Probe is entered in a registry until a test does so. Loads and unloads take
 * effect on a stepped frame, so tests call Frames between asking and looking.
 */
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Scenes;

namespace SaucerTown.Engine.Tests.Scenes;

public sealed class ControllerRegistryTests
{
    private readonly EngineFixture engine = new();

    public ControllerRegistryTests()
    {
        engine.Runtime.Scenes.Register(2, "Map", scene => scene.CreateObject("MapRoot").AddComponent<Probe>());
        engine.Frames(1);
    }

    [Fact]
    public void TheNewestLoadedSceneAnswersFirstAndItsUnloadGivesTheOlderOneBack()
    {
        var own = engine.Scene.CreateObject("Own").AddComponent<Probe>();
        engine.Scene.Controllers.Register(own);
        engine.Runtime.Scenes.LoadSceneAsync(2, LoadSceneMode.Additive);
        engine.Frames(1);
        var map = engine.Runtime.Scenes.GetLoaded(2)!.Roots[0].GetComponent<Probe>();
        // Building the scene only attaches the component. Without this registration the lookup
        // would still find the older one.
        engine.Runtime.Scenes.GetLoaded(2)!.Controllers.Register(map!);

        Assert.Same(map, engine.Runtime.Scenes.FindController<Probe>());

        engine.Runtime.Scenes.UnloadSceneAsync(2);
        engine.Frames(1);
        Assert.Same(own, engine.Runtime.Scenes.FindController<Probe>());
    }

    [Fact]
    public void AReplacedControllerLeavingDoesNotUnregisterItsSuccessor()
    {
        var registry = new ControllerRegistry();
        var first = engine.Scene.CreateObject("First").AddComponent<Probe>();
        var second = engine.Scene.CreateObject("Second").AddComponent<Probe>();

        registry.Register(first);
        registry.Register(second);
        // The first probe no longer holds the slot, so its leaving must not clear the entry that
        // the second one took over.
        registry.Unregister(first);
        Assert.Same(second, registry.Find<Probe>());

        registry.Unregister(second);
        Assert.Null(registry.Find<Probe>());
    }

    [Fact]
    public void KeptControllersAnswerWhenNoLoadedSceneHasOne()
    {
        var kept = engine.Scene.CreateObject("Kept");
        var probe = kept.AddComponent<Probe>();
        kept.KeepAcrossLoads();
        // The probe is entered only in the persistent scene's registry, so the lookup has to go
        // past the loaded scene to find it.
        engine.Runtime.Scenes.PersistentScene.Controllers.Register(probe);

        Assert.Same(probe, engine.Runtime.Scenes.FindController<Probe>());
    }

    [Fact]
    public void EachThreadSeesTheRuntimeItSteppedLast()
    {
        var other = new EngineFixture();
        // Constructing a fixture already makes its runtime current, and stepping the older one
        // takes that place back.
        Assert.Same(other.Runtime, Runtime.Current);
        engine.Frames(1);
        Assert.Same(engine.Runtime, Runtime.Current);

        // Starting from a non-null value means the final null can only come from the worker. Join
        // ensures its write is finished before the check.
        Runtime? seenByWorker = engine.Runtime;
        var worker = new Thread(() => seenByWorker = Runtime.Current);
        worker.Start();
        worker.Join();
        Assert.Null(seenByWorker);
    }

    private sealed class Probe : Component;
}
