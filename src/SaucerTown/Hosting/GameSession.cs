using SaucerTown.Actors;
using SaucerTown.Blocks;
using SaucerTown.Blocks.Models;
using SaucerTown.Blocks.Systems;
using SaucerTown.Core;
using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Content;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Input;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Physics;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.Services;
using SaucerTown.Engine.UI;

namespace SaucerTown.Hosting;

/// <summary>
/// One run of the game: the runtime with every service, module and scene in place, the loading scene asked
/// for. Hosts drive its frames; tests drive it headless.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>A script clicks the advertisement's close control by this name.</summary>
    public const string AdCloseName = "AdClose";

    /// <summary>A script taps the advertisement itself by this name.</summary>
    public const string AdTapName = "AdTap";

    private const string AdNetworkFile = "ad-network.json";
    private const string ConsentFile = "ad-consent.json";

    private readonly List<IDisposable> owned = [];

    private GameSession(Runtime runtime, AdNetworkStandIn adNetwork, TemplateLibrary templates, EntityWorld entities)
    {
        Runtime = runtime;
        AdNetwork = adNetwork;
        Templates = templates;
        Entities = entities;
    }

    public Runtime Runtime { get; }

    public AdNetworkStandIn AdNetwork { get; }

    public TemplateLibrary Templates { get; }

    /// <summary>The default entity world: it outlives scenes, and the game wipes it on every reload.</summary>
    public EntityWorld Entities { get; }

    /// <summary>Builds the session; a broken content file throws a ContentException naming it.</summary>
    public static GameSession Create(GameSessionOptions options)
    {
        var build = ConfigFile.Load<BuildSettingsFile>(options.ContentPath, BuildSettingsFile.FileName);
        var adOptions = (options.AdNetwork ?? ConfigFile.Load<AdNetworkOptions>(options.ContentPath, AdNetworkFile)) with
        {
            Seed = options.Seed ?? Environment.TickCount,
            ConsentFilePath = Path.Combine(options.DataPath, ConsentFile),
        };

        ComponentTypes.Register(typeof(GameSession).Assembly);
        var templates = new TemplateLibrary(options.ContentPath);
        var scenes = new SceneLibrary(options.ContentPath, templates);
        scenes.ValidateAll();
        var blockModels = BlockModels.Load(options.ContentPath);
        LevelCatalogueCheck.Validate(options.ContentPath, blockModels);

        var application = new ApplicationSettings { DataPath = options.DataPath, ContentPath = options.ContentPath };
        var runtime = new Runtime(application, options.Settings, options.Log, options.Seed);
        var session = new GameSession(runtime, new AdNetworkStandIn(adOptions, options.Log), templates, CreateEntityWorld(runtime));
        session.AddServices(options, build, blockModels);
        session.InstallModules();
        scenes.RegisterAll(runtime.Scenes);
        session.JumpOnFirstGameScene(options.StartLevel, options.StartWorld);
        runtime.Scenes.SceneLoaded += session.NoteFirstLevel;
        runtime.Scenes.LoadScene(SceneIndex.Loading);
        return session;
    }

    /// <summary>The overall level number the run's first game scene started on (after any jump), or null before.</summary>
    public int? FirstLevel { get; private set; }

    /// <summary>From the start of the process to the first frame of the loading scene, or null before.</summary>
    public TimeSpan? LoadingSceneStartup { get; private set; }

    /// <summary>
    /// From the start of the process to the first frame of the game scene, or null before: it includes the loading
    /// scene's half-second wait and however long the consent question stood open.
    /// </summary>
    public TimeSpan? GameSceneStartup { get; private set; }

    /// <summary>Levels finished in this run: how far the stored level number moved since the first game scene.</summary>
    public int FinishedLevels => FirstLevel is { } first ? Runtime.Settings.GetInt(LevelSpawner.TotalLvlKey, 1) - first : 0;

    /// <summary>What the advertisement stand-in shows now, for the window to draw, or null.</summary>
    public AdOverlayState? ShowingAd => AdNetwork.Showing;

    public void Dispose()
    {
        Runtime.Shutdown();
        Entities.Dispose();
        foreach (var disposable in owned)
        {
            disposable.Dispose();
        }
    }

    private static EntityWorld CreateEntityWorld(Runtime runtime)
    {
        var world = new EntityWorld();
        world.AddSystem<TransformSystem>();
        PhysicsSystem.For(world);
        world.AddSystem<BlockComponentSystem>();
        world.AddSystem<UfoSystem>();
        world.AddSystem<BlockParticleComponentSystem>();
        world.AddSystem<ThrownBlockSystem>();
        world.AddSystem<BlockColorChangeSystem>();
        world.Install(runtime);
        BlockSystemsLink.Install(runtime, world);
        TownLookLink.Install(runtime, world);
        return world;
    }

    private void AddServices(GameSessionOptions options, BuildSettingsFile build, BlockModelLibrary blockModels)
    {
        var services = Runtime.Services;
        var log = options.Log;
        services.Add(build.Build);
        services.Add(build.Ads);
        services.Add(build.AttributionConfiguration);
        services.Add(Templates);
        services.Add(new MaterialLibrary(options.ContentPath));
        services.Add(blockModels);
        services.Add<IAdNetwork>(AdNetwork);
        services.Add<IMetricsSdk>(Own(new JsonLinesMetricsSdk(options.DataPath, log)));
        services.Add<IAppEventsSdk>(Own(new JsonLinesAppEventsSdk(options.DataPath, log)));
        services.Add<IAttributionSdk>(Own(new AttributionStandIn(options.DataPath, log)));
        // The store page is a "market://" address, opened on purpose; nothing else but the web.
        services.Add(options.Browser ?? new SystemBrowser(log, [.. SystemBrowser.WebSchemes, "market"]));
        services.Add<IReachability>(options.Reachable is { } reachable ? new FixedReachability(reachable)
            : options.Headless ? new FixedReachability(true) : new NetworkReachability());
        services.Add<IHaptics>(new RecordingHaptics(() => Runtime.Time.UnscaledTime));
        if (options.ClockStart is { } clockStart)
        {
            services.Add<TimeProvider>(new FrameClock(clockStart, Runtime.Time));
        }
    }

    /// <summary>Milliseconds each frame's simulation phase took so far (physics, entity systems, command playback).</summary>
    public FrameCosts SimulationCosts { get; } = new();

    private void InstallModules()
    {
        Runtime.OnPhase(FramePhase.LateUpdate, () => SimulationCosts.Add(Runtime.PhaseMilliseconds[(int)FramePhase.Simulation]));
        // The ad network runs on real time: the game's own clock stops while an advertisement is up.
        Runtime.OnPhase(FramePhase.Input, () => AdNetwork.Tick(Runtime.Time.UnscaledDeltaTime));
        UiEventSystem.Install(Runtime).AddInterceptor(RouteInputToAdvertisement);
        AnimationSystem.Install(Runtime);
    }

    /// <summary>While an advertisement covers the screen, every tap is its own and the game sees none.</summary>
    private bool RouteInputToAdvertisement(PointerInput input)
    {
        if (AdNetwork.Showing is null)
        {
            return false;
        }
        switch (input.ScriptedClick)
        {
            case AdCloseName:
                AdNetwork.Close();
                break;
            case AdTapName:
                AdNetwork.Click();
                break;
        }
        if (input.WentDown)
        {
            AdNetwork.HandleTap(input.Position, UiSystem.Of(Runtime).CanvasSize);
        }
        return true;
    }

    /// <summary>
    /// Sets the stored level counters as the developer jump does, once, when the game scene is built: after the
    /// loading scene's one-time reset, before the level spawner reads them.
    /// </summary>
    private void JumpOnFirstGameScene(int? level, int? world)
    {
        if (level is null && world is null)
        {
            return;
        }
        void Jump(Engine.Scenes.Scene scene)
        {
            if (scene.BuildIndex != SceneIndex.Game)
            {
                return;
            }
            Runtime.Scenes.SceneLoaded -= Jump;
            var settings = Runtime.Settings;
            if (world is { } w)
            {
                settings.SetInt(LevelSpawner.WorldKey, w);
                settings.SetInt(LevelSpawner.LvlKey, 1);
            }
            if (level is { } l)
            {
                settings.SetInt(LevelSpawner.TotalLvlKey, l);
                settings.SetInt(LevelSpawner.LvlKey, l);
            }
        }
        Runtime.Scenes.SceneLoaded += Jump;
    }

    private void NoteFirstLevel(Engine.Scenes.Scene scene)
    {
        if (scene.BuildIndex == SceneIndex.Loading && LoadingSceneStartup is null)
        {
            LoadingSceneStartup = SinceProcessStart();
        }
        if (scene.BuildIndex == SceneIndex.Game && FirstLevel is null)
        {
            FirstLevel = Runtime.Settings.GetInt(LevelSpawner.TotalLvlKey, 1);
            GameSceneStartup = SinceProcessStart();
        }
    }

    private static TimeSpan SinceProcessStart()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        // Real time on purpose: start-up is measured against the process's own start, not the game's clock.
        return TimeProvider.System.GetLocalNow().DateTime - process.StartTime;
    }

    private T Own<T>(T disposable) where T : IDisposable
    {
        owned.Add(disposable);
        return disposable;
    }
}
