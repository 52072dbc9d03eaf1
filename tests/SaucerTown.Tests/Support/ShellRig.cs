using SaucerTown.Ads;
using SaucerTown.Analytics;
using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Input;
using SaucerTown.Engine.Scenes;
using SaucerTown.Engine.Services;
using SaucerTown.Engine.Settings;
using SaucerTown.Engine.UI;

namespace SaucerTown.Tests.Support;

/// <summary>
/// A headless runtime with the game's services as fakes (ad network, the three analytics SDKs, reachability, keys),
/// the animation and UI event modules, and one scene built by the test. The frame that loads the scene has run.
/// </summary>
internal sealed class ShellRig : IDisposable
{
    public const float Step = 1f / 60f;

    public static readonly AdsConfiguration Keys = new("sdk-key-for-tests", "a1b2c3d4e5f60718", "0f1e2d3c4b5a6978");

    public static readonly AttributionConfiguration AttributionKeys = new("TestDeveloperKey000000", "com.saucertown.tests");

    /// <param name="build">Builds the test scene.</param>
    /// <param name="analyticsSdks">False leaves the three analytics SDKs out, as on a device without them.</param>
    /// <param name="doubles">Hands the test's doubles to the runtime before the scene is built, so that the
    /// components' declared collaborators are filled with them.</param>
    public ShellRig(Action<Scene> build, bool analyticsSdks = true, Action<Runtime>? doubles = null)
    {
        Runtime = new Runtime(
            new ApplicationSettings { DataPath = Path.GetTempPath(), ContentPath = Path.GetTempPath() },
            new MemorySettingsStore(),
            new EngineLog((level, text) => Log.Add($"{level}: {text}")),
            seed: 1);
        var services = Runtime.Services;
        services.Add<IAdNetwork>(Network);
        services.Add(Keys);
        services.Add<IReachability>(new FixedReachability(true));
        if (analyticsSdks)
        {
            services.Add<IMetricsSdk>(Analytics);
            services.Add<IAppEventsSdk>(Analytics);
            services.Add(AttributionKeys);
            services.Add<IAttributionSdk>(Attribution);
        }
        AnimationSystem.Install(Runtime);
        UiEventSystem.Install(Runtime);
        doubles?.Invoke(Runtime);
        Runtime.Scenes.Register(0, "Test", build);
        Runtime.Scenes.LoadScene(0);
        Frames(1);
    }

    public Runtime Runtime { get; }

    public FakeAdNetwork Network { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public FakeAttributionSdk Attribution { get; } = new();

    public List<string> Log { get; } = [];

    public void Frames(int count, PointerSample input = default, float step = Step)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(step, input);
        }
    }

    /// <summary>Lets this many real seconds pass in frames of a quarter second; game time follows the time scale.</summary>
    public void PassSeconds(float seconds) => Frames((int)MathF.Round(seconds * 4f), step: 0.25f);

    public void Dispose()
    {
        Runtime.Shutdown();
    }
}
