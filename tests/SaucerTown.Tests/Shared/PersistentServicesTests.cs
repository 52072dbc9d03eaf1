/*
 * Checks that four components meant to outlive their scene remain the single copy first created.
 * Loading scene 0 again builds the same objects, so each later copy has to remove itself without
 * disturbing what the first one set up. Reload steps two frames to let that happen before Live
 * looks for the copies left.
 */
using SaucerTown.Ads;
using SaucerTown.Analytics;
using SaucerTown.Engine.Objects;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Shared;

public sealed class PersistentServicesTests : IDisposable
{
    private readonly ShellRig rig = new(scene =>
    {
        scene.CreateObject("AdsService").AddComponent<AdsController>();
        scene.CreateObject("Analytics").AddComponent<TrackEventsController>();
        scene.CreateObject("Attribution").AddComponent<AttributionManager>();
        scene.CreateObject("CrossSceneData").AddComponent<CrossSceneData>();
    });

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(typeof(AdsController))]
    [InlineData(typeof(TrackEventsController))]
    [InlineData(typeof(AttributionManager))]
    [InlineData(typeof(CrossSceneData))]
    public void TheFirstCopyOutlivesSceneLoadsAndLaterCopiesDestroyThemselves(Type type)
    {
        var first = Live(type).Single();

        Reload();
        Reload();

        // Single fails if a later copy is still alive, and Same fails if a later copy has taken
        // the first one's place.
        Assert.Same(first, Live(type).Single());
    }

    [Fact]
    public void LaterCopiesLeaveTheServicesAsTheFirstSetThemUp()
    {
        CrossSceneData.instance!.worldID = 3;
        rig.Network.CompleteInitialisation();
        rig.Network.InterstitialUnit.RaiseLoaded();

        Reload();

        Assert.Equal(3, CrossSceneData.instance!.worldID);
        // A count still at one means that the copy made by the reload started nothing a second
        // time.
        Assert.Equal(1, rig.Network.Initializations);
        Assert.Equal(1, rig.Analytics.Activations);
        Assert.Equal(1, rig.Attribution.Starts);
        Assert.True(rig.Network.InterstitialUnit.HasListeners);
    }

    private IEnumerable<Component> Live(Type type)
    {
        var all = new List<Component>();
        rig.Runtime.FindAll(all);
        // Compares the exact type, so a derived component would not be counted.
        return all.Where(c => c.GetType() == type);
    }

    private void Reload()
    {
        rig.Runtime.Scenes.LoadScene(0);
        rig.Frames(2);
    }
}
