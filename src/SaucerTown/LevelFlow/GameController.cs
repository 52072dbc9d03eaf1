using System.Collections;
using SaucerTown.Ads;
using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Routines;
using SaucerTown.Engine.Scenes;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;

namespace SaucerTown.LevelFlow;

/// <summary>Starts, leaves and restarts the level of the game scene, and shows the frame rate.</summary>
public sealed class GameController : SceneSingleton<GameController>, IGameFlow
{
    public SceneObject? loadingMenu;

    public Text? fpsText;

    public int targetFPS = 60;

    public Animator? lobbyUIAnims;

    public Animator? gameUIAnims;

    public Animator? cameraAnims;

    /// <summary>False while the lobby shows; true from the start of play until the scene reloads.</summary>
    public bool started;

    /// <summary>Seconds between frame-rate refreshes.</summary>
    public float fpsInterval = 0.2f;

    [Needed(Optional = true)]
    private LevelSpawner? spawner { get; set; }

    [Needed(Optional = true)]
    private AdsController? ads { get; set; }

    [Needed(Optional = true)]
    private EntityWorld? world { get; set; }

    private SceneOperation? mapLoad;

    public void StartGame()
    {
        if (started)
        {
            return;
        }
        started = true;
        lobbyUIAnims?.SetTrigger("hide");
        gameUIAnims?.SetTrigger("unhide");
        cameraAnims?.SetTrigger("Play");
        spawner?.TrackLevelStart();
    }

    public void Leave()
    {
        if (AdsController.onRV)
        {
            return;
        }
        if (ads is not null)
        {
            ads.ShowInterstitial(LeaveNow, "exit_level");
        }
        else
        {
            LeaveNow();
        }
    }

    public void Restart()
    {
        loadingMenu?.SetActive(true);
        DestroyAllEntities();
        Runtime.Scenes.LoadScene(SceneIndex.Game, LoadSceneMode.Single);
    }

    /// <summary>Lays the world map over this scene, once: a second tap while it loads or shows does nothing.</summary>
    public void LoadMap()
    {
        if (started || mapLoad is { IsDone: false } || Runtime.Scenes.GetLoaded(SceneIndex.WorldMap) is not null)
        {
            return;
        }
        if (spawner is not null)
        {
            WorldRecord.Save(Runtime, spawner.world, spawner.lvl, spawner.totalLvl);
        }
        mapLoad = Runtime.Scenes.LoadSceneAsync(SceneIndex.WorldMap, LoadSceneMode.Additive);
    }

    protected override void Awake()
    {
        base.Awake();
        Runtime.Application.VSyncCount = 0;
        Runtime.Application.TargetFrameRate = targetFPS;
        Runtime.Log.Enabled = false;
        // In the background: blocking, it held the frame that loads the level for 6-8 ms.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
    }

    protected override void Start() => StartRoutine(nameof(FPSRoutine), FPSRoutine());

    /// <summary>Entities belong to no scene: without this, every block of the old level would outlive the reload.</summary>
    private void DestroyAllEntities()
    {
        if (world is null)
        {
            return;
        }
        var all = new List<Entity>();
        world.EntityManager.GetAllEntities(all);
        foreach (var entity in all)
        {
            world.EntityManager.DestroyEntity(entity);
        }
    }

    private void LeaveNow()
    {
        spawner?.TrackFinishExit();
        if (spawner is { town: not null })
        {
            spawner.EndTown();
            return;
        }
        Restart();
    }

    private IEnumerator FPSRoutine()
    {
        var pause = Wait.Seconds(fpsInterval);
        // The label is made again only when the number shown changes: a steady frame rate costs no new text.
        var shown = float.NaN;
        var label = "";
        while (true)
        {
            if (fpsText is not null)
            {
                // Real frame time: while an advertisement pauses the game the scaled step is 0.
                var step = Runtime.Time.UnscaledDeltaTime;
                var fps = step > 0f ? MathF.Round(1f / step) : 0f;
                if (fps != shown)
                {
                    shown = fps;
                    label = $"fps {fps:0}";
                }
                fpsText.Value = label;
            }
            pause.Duration = fpsInterval;
            yield return pause;
        }
    }

    bool IGameFlow.started => started;

    SceneObject? IGameFlow.loadingMenu => loadingMenu;
}
