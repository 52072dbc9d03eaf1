/*
 * Exercises three small UI components inside a running game: each test adds objects to the lobby's
 * active scene, steps whole frames and checks the scene or component state. xUnit creates a new
 * instance of the class per test, so the constructor and Dispose give each test its own game.
 */
using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;
using SaucerTown.Tests.Support;
using SaucerTown.UI.Components;

namespace SaucerTown.Tests.UI;

public sealed class SmallComponentsTests : IDisposable
{
    private readonly GameFixture game = new();

    public SmallComponentsTests() => game.ToLobby();

    public void Dispose() => game.Dispose();

    private SceneObject Create(string name) => game.Runtime.Scenes.ActiveScene!.CreateObject(name);

    [Fact]
    public void ADelayDestroyOfNoDelayDestroysItsObjectWithinAFrameOfItsFirstFrame()
    {
        var doomed = Create("Doomed");
        doomed.AddComponent<DelayDestroy>().delay = 0f;

        game.Frames(2);

        Assert.Null(game.Runtime.Scenes.ActiveScene!.Find("Doomed"));
    }

    /// <summary>
    /// The two cases bracket the one-second delay: the object must survive 50 frames and be gone
    /// after 70, so the test does not depend on the exact frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 50, true)]
    [InlineData(1f, 70, false)]
    public void ADelayDestroyWaitsItsSecondsOfGameTime(float delay, int frames, bool stillThere)
    {
        Create("Doomed").AddComponent<DelayDestroy>().delay = delay;

        game.Frames(frames);

        Assert.Equal(stillThere, game.Runtime.Scenes.ActiveScene!.Find("Doomed") is not null);
    }

    [Fact]
    public void ADelayedEnableSwitchesTheComponentOffAtCreationAndOnAfterItsDelay()
    {
        var target = Create("Target");
        var button = target.AddComponent<Button>();
        var holder = Create("Holder");
        // The holder stays inactive until both fields are set, because activating it must switch
        // the button off at once, before a frame runs.
        holder.SetActive(false);
        var delayed = holder.AddComponent<DelayedComponentEnable>();
        delayed.delay = 0.5f;
        delayed.component = button;

        holder.SetActive(true);
        Assert.False(button.Enabled);
        game.Frames(20);
        Assert.False(button.Enabled);
        // Paused frames must not count: 20 + 20 running frames pass the half second, while 20 + 60
        // would pass it too early if the delay ignored the time scale.
        game.Runtime.Time.TimeScale = 0f;
        game.Frames(60);
        Assert.False(button.Enabled);
        game.Runtime.Time.TimeScale = 1f;
        game.Frames(20);
        Assert.True(button.Enabled);
    }

    [Fact]
    public void ATriggerAnimatorFiresItsTriggerOnceOnItsFirstFrame()
    {
        var toast = Create("Toast");
        toast.SetActive(false);
        toast.AddComponent<CanvasGroup>();
        toast.AddComponent<Animator>().ControllerName = "Toast";
        toast.AddComponent<TriggerAnimator>().key = "Show";

        toast.SetActive(true);
        game.Frames(3);

        Assert.True(toast.GetComponent<Animator>()!.GetCurrentStateInfo(0).IsName("Show"));
    }
}
