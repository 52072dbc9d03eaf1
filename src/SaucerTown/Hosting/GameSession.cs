using System.Runtime.ExceptionServices;
using System.Text.Json;
using SaucerTown.Blocks.Components;
using SaucerTown.Blocks.Models;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Audio;
using SaucerTown.Engine.Content;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Input;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Physics;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.Services;
using SaucerTown.Engine.UI;
using SaucerTown.EntityLinks;
using SaucerTown.LevelFlow;
using SaucerTown.Shared;
using SaucerTown.Towns;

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
    private readonly EntityQuery prototypes;
    private readonly EntityQuery liveBlocks;
    private int levelStartFrame;

    private GameSession(Runtime runtime, AdNetworkStandIn adNetwork, TemplateLibrary templates, EntityWorld entities)
    {
        Runtime = runtime;
        AdNetwork = adNetwork;
        Templates = templates;
        Entities = entities;
        prototypes = entities.EntityManager.CreateQuery(new QueryDesc().WithAll<BlockPrototype>());
        liveBlocks = entities.EntityManager.CreateQuery(new QueryDesc().WithAll<BlockData>());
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
        var adOptions = (options.AdNetwork ?? LoadAdNetwork(options.ContentPath)) with
        {
            Seed = options.Seed ?? Environment.TickCount,
            ConsentFilePath = Path.Combine(options.DataPath, ConsentFile),
        };

        ComponentTypes.Register(typeof(GameSession).Assembly);
        var templates = new TemplateLibrary(options.ContentPath);
        var scenes = new SceneLibrary(options.ContentPath, templates);
        var blockModels = CheckContent(options.ContentPath, templates, scenes);
        ContentFilesCheck.Validate(options.ContentPath);

        var application = new ApplicationSettings { DataPath = options.DataPath, ContentPath = options.ContentPath };
        var runtime = new Runtime(application, options.Settings, options.Log, options.Seed);
        DisplaySettings.Apply(options.Settings, runtime);
        var session = new GameSession(runtime, new AdNetworkStandIn(adOptions, options.Log), templates, CreateEntityWorld(runtime));
        session.AddServices(options, build, blockModels);
        session.InstallModules();
        scenes.RegisterAll(runtime.Scenes);
        session.JumpOnFirstGameScene(options.StartLevel, options.StartWorld);
        session.PlayTownOnFirstGameScene(options.StartTown);
        runtime.Scenes.SceneLoaded += session.NoteSceneLoaded;
        runtime.Scenes.LoadScene(SceneIndex.Loading);
        return session;
    }

    /// <summary>
    /// Checks every scene, template, block model, the level catalogue and the material names, and loads the block
    /// models. The scenes and templates, the block models and the material names are read apart, so those three run
    /// side by side and start-up waits for the longest, not for all in turn; the catalogue, built from the templates,
    /// follows them. A fault is the one that running them in turn would have met first.
    /// </summary>
    private static BlockModelLibrary CheckContent(string contentPath, TemplateLibrary templates, SceneLibrary scenes)
    {
        BlockModelLibrary? blockModels = null;
        var faults = new ExceptionDispatchInfo?[3];
        Parallel.Invoke(
            () => Catch(faults, 0, scenes.ValidateAll),
            () => Catch(faults, 1, () => blockModels = BlockModels.Load(contentPath)),
            // The renderers' and the colour scheme's material names: a slip would otherwise draw in the renderer's own colour, unsaid.
            () => Catch(faults, 2, () => new MaterialLibrary(contentPath).CheckReferences(contentPath, "materialName", "material")));
        faults[0]?.Throw();
        faults[1]?.Throw();
        LevelCatalogueCheck.Validate(templates, blockModels!);
        faults[2]?.Throw();
        return blockModels!;
    }

    private static void Catch(ExceptionDispatchInfo?[] faults, int check, Action run)
    {
        try
        {
            run();
        }
        catch (Exception e)
        {
            faults[check] = ExceptionDispatchInfo.Capture(e);
        }
    }

    /// <summary>The ad network's settings file; a value out of range stops the game naming it, as a bad file does.</summary>
    private static AdNetworkOptions LoadAdNetwork(string contentPath)
    {
        var loaded = ConfigFile.Load<AdNetworkOptions>(contentPath, AdNetworkFile);
        if (loaded.FindOutOfRange() is { } bad)
        {
            throw new ContentException($"content/{AdNetworkFile}", JsonNamingPolicy.CamelCase.ConvertName(bad.Name), bad.Problem);
        }
        return loaded;
    }

    /// <summary>From the start of the process to the first frame of the loading scene, or null before.</summary>
    public TimeSpan? LoadingSceneStartup { get; private set; }

    /// <summary>
    /// From the start of the process to the first frame of the game scene, or null before: it includes the loading
    /// scene's half-second wait and however long the consent question stood open.
    /// </summary>
    public TimeSpan? GameSceneStartup { get; private set; }

    /// <summary>Levels finished in this run, counted as each one is (the stored number may be pulled into range or stop at its largest).</summary>
    public int FinishedLevels { get; private set; }

    /// <summary>The most frames a level finished in this run took, from its scene (or the level before) to its end.</summary>
    public int LongestLevelFrames { get; private set; }

    /// <summary>
    /// Live entities that are not blocks of the level (the saucer's, the town's own) when the first and the last
    /// level of this run ended, or null before: a steady figure shows that nothing is left behind level after level.
    /// </summary>
    public (int First, int Last)? EntitiesBesideBlocksAtLevelEnds { get; private set; }

    /// <summary>
    /// Live entities that are neither blocks made so far (standing, flying or thrown) nor the level's own content
    /// beside them: the emitters' prototypes, one a camp, and the floor planes of the sliced buildings standing.
    /// What is left is the same at every moment of a run; more would be a leak.
    /// </summary>
    public int EntitiesBesideBlocks()
    {
        var manager = Entities.EntityManager;
        var planes = LevelSpawner.instance?.buildings.Sum(b => b.slicePlanes.Count(plane => manager.Exists(plane.entity))) ?? 0;
        return manager.EntityCount - liveBlocks.CalculateEntityCount() - prototypes.CalculateEntityCount() - planes;
    }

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
        services.Add(TownContent.Rules(options.ContentPath, blockModels, Templates));
        services.Add<IAdNetwork>(AdNetwork);
        // The player was told once that the data folder takes nothing; the event files do not each say it again.
        var fileLog = options.SavesNothing ? new EngineLog((_, _) => { }) : log;
        services.Add<IMetricsSdk>(Own(new JsonLinesMetricsSdk(options.DataPath, fileLog, EventStamp)));
        services.Add<IAppEventsSdk>(Own(new JsonLinesAppEventsSdk(options.DataPath, fileLog, EventStamp)));
        services.Add<IAttributionSdk>(Own(new AttributionStandIn(options.DataPath, fileLog)));
        // The store page is a "market://" address, opened on purpose; nothing else but the web.
        services.Add(options.Browser ?? new SystemBrowser(log, [.. SystemBrowser.WebSchemes, "market"]));
        services.Add<IReachability>(options.Reachable is { } reachable ? new FixedReachability(reachable)
            : options.Headless ? new FixedReachability(true) : new NetworkReachability());
        services.Add<IHaptics>(new RecordingHaptics(() => Runtime.Time.UnscaledTime));
        services.Add(Own(GameAudio.Create(options, options.Seed ?? Environment.TickCount)));
        services.Add<IVibrator>(new RecordingVibrator(() => Runtime.Time.UnscaledTime));
        if (options.ClockStart is { } clockStart)
        {
            services.Add<TimeProvider>(new FrameClock(clockStart, Runtime.Time));
        }
    }

    // An analytics line's moment is the game clock's (so a replay writes the same lines), its session the game's count.
    private EventStamp EventStamp() =>
        new(GameClock.Of(Runtime).GetUtcNow(), Runtime.Settings.GetInt(LevelSpawner.SessionCounterKey));

    /// <summary>Milliseconds each frame's simulation phase took so far (physics, entity systems, command playback).</summary>
    public FrameCosts SimulationCosts { get; } = new();

    /// <summary>Milliseconds each whole frame took so far: routines, destructions, loading and the simulation.</summary>
    public FrameCosts FrameCosts { get; } = new();

    private void InstallModules()
    {
        Runtime.OnPhase(FramePhase.LateUpdate, () => SimulationCosts.Add(Runtime.PhaseMilliseconds[(int)FramePhase.Simulation]));
        Runtime.OnFrameEnd(() => FrameCosts.Add(Runtime.FrameMilliseconds));
        // The ad network runs on real time: the game's own clock stops while an advertisement is up.
        Runtime.OnPhase(FramePhase.Input, () => AdNetwork.Tick(Runtime.Time.UnscaledDeltaTime));
        // Ahead of the UI's events, so that the field focused before this frame's taps decides.
        Runtime.OnPhase(FramePhase.Input, MuteOnKey);
        UiEventSystem.Install(Runtime).AddInterceptor(RouteInputToAdvertisement);
        AnimationSystem.Install(Runtime);
        var audio = Runtime.Services.Get<AudioMixer>();
        Runtime.OnPhase(FramePhase.LateUpdate, () => audio.Update(Runtime.Time.UnscaledDeltaTime));
    }

    /// <summary>
    /// The M key mutes or unmutes, unless the player is typing into a field. Keys arrive with the frame's input, so
    /// a recorded run that pressed M mutes again when it is replayed.
    /// </summary>
    private void MuteOnKey()
    {
        if (Runtime.Input.Typed is { } typed && typed.AsSpan().IndexOfAny('m', 'M') >= 0 && UiSystem.Of(Runtime).Focused is null)
        {
            GameAudio.ToggleMute(Runtime);
        }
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
        var levelCounts = LevelCatalogueCheck.LevelCounts(Templates);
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
                // The level within the world is the same number, brought into the world's range as the jump says,
                // so the spawner finds nothing out of range to warn about.
                var levels = levelCounts.ElementAtOrDefault(settings.GetInt(LevelSpawner.WorldKey, 1) - 1);
                settings.SetInt(LevelSpawner.TotalLvlKey, l);
                settings.SetInt(LevelSpawner.LvlKey, Math.Clamp(l, 1, Math.Max(1, levels)));
            }
        }
        Runtime.Scenes.SceneLoaded += Jump;
    }

    // The town is asked for as any scene asks for one: on the record kept across scenes, before the level flow starts.
    private void PlayTownOnFirstGameScene(TownPlay? town)
    {
        if (town is null)
        {
            return;
        }
        void Play(Engine.Scenes.Scene scene)
        {
            if (scene.BuildIndex != SceneIndex.Game)
            {
                return;
            }
            Runtime.Scenes.SceneLoaded -= Play;
            if (Runtime.Scenes.PersistentScene.Controllers.Find<CrossSceneData>() is { } cross)
            {
                cross.town = town;
            }
        }
        Runtime.Scenes.SceneLoaded += Play;
    }

    private void CountLevel()
    {
        FinishedLevels++;
        var frame = Runtime.Time.FrameCount;
        LongestLevelFrames = Math.Max(LongestLevelFrames, frame - levelStartFrame);
        levelStartFrame = frame;
        var beside = EntitiesBesideBlocks();
        EntitiesBesideBlocksAtLevelEnds = (EntitiesBesideBlocksAtLevelEnds?.First ?? beside, beside);
    }

    private void NoteSceneLoaded(Engine.Scenes.Scene scene)
    {
        if (scene.BuildIndex == SceneIndex.Loading && LoadingSceneStartup is null)
        {
            LoadingSceneStartup = SinceProcessStart();
        }
        if (scene.BuildIndex == SceneIndex.Game && Runtime.Scenes.FindController<LevelSpawner>() is { } spawner)
        {
            levelStartFrame = Runtime.Time.FrameCount;
            spawner.onLevelCounted += CountLevel;
        }
        if (scene.BuildIndex == SceneIndex.Game && GameSceneStartup is null)
        {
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
