/*
 * Checks loading and unloading of scenes by build index through the runtime's scene manager. The
 * fixture supplies the first scene, index 0, and the constructor registers 1 and 2 as loadable. A
 * load or unload request returns an operation, and the tests step a frame before expecting its
 * effect.
 */
using SaucerTown.Engine.Scenes;

namespace SaucerTown.Engine.Tests.Scenes;

public sealed class SceneManagerTests
{
    private readonly EngineFixture engine = new(scene => scene.CreateObject("First"));

    public SceneManagerTests()
    {
        engine.Runtime.Scenes.Register(1, "Game", scene => scene.CreateObject("GameRoot"));
        engine.Runtime.Scenes.Register(2, "Map", scene => scene.CreateObject("MapRoot"));
        engine.Frames(1);
    }

    [Fact]
    public void SingleLoadReplacesEveryLoadedSceneButKeepsPersistentObjects()
    {
        var kept = engine.Scene.CreateObject("Kept");
        kept.KeepAcrossLoads();
        // The root is taken before the load, since afterwards the old scene is no longer there to
        // ask.
        var first = engine.Scene.Roots[0];

        var load = engine.Runtime.Scenes.LoadScene(1);
        // The request alone changes nothing yet; the load completes during the next frame.
        Assert.False(load.IsDone);
        engine.Frames(1);

        Assert.True(load.IsDone);
        Assert.True(first.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal(1, engine.Runtime.Scenes.ActiveScene!.BuildIndex);
        Assert.Single(engine.Runtime.Scenes.Loaded);
    }

    [Fact]
    public void AdditiveLoadLaysASceneOverTheActiveOneUntilItIsUnloaded()
    {
        engine.Runtime.Scenes.LoadSceneAsync(2, LoadSceneMode.Additive);
        engine.Frames(1);
        // The loaded list keeps load order, with the base scene first and the overlay after it.
        Assert.Equal([0, 2], engine.Runtime.Scenes.Loaded.Select(s => s.BuildIndex));
        var mapRoot = engine.Runtime.Scenes.GetLoaded(2)!.Roots[0];

        var unload = engine.Runtime.Scenes.UnloadSceneAsync(2);
        engine.Frames(1);

        Assert.True(unload.IsDone);
        Assert.True(mapRoot.IsDestroyed);
        Assert.Equal(0, engine.Runtime.Scenes.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void LoadingAnUnregisteredSceneFailsAtOnce()
    {
        // No frame is stepped, so the exception has to come from the call itself and not from a
        // later load.
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Runtime.Scenes.LoadScene(9));
    }
}
