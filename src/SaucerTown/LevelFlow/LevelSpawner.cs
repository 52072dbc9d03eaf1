using System.Collections;
using SaucerTown.Analytics;
using SaucerTown.Blocks;
using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.Routines;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;
using SaucerTown.Skins;
using SaucerTown.UI;

namespace SaucerTown.LevelFlow;

/// <summary>
/// Chooses the level of this scene from the saved counters, places its buildings one every 0.5 s behind the
/// loading overlay, and advances and saves the counters when a level is finished.
/// </summary>
public sealed partial class LevelSpawner : SceneSingleton<LevelSpawner>, ILevelFlow, IBuildingSite
{
    public const string TotalLvlKey = "totalLvl";
    public const string LvlKey = "lvl";
    public const string WorldKey = "world";
    public const string SessionCounterKey = "sessionCounter";
    public const string LevelsForBonusKey = "levelsForBonusConter";

    public int totalLvl = 1;

    public int lvl = 1;

    public int currLvl = 1;

    public int world = 1;

    /// <summary>One container per world, in world order; each container's children are its levels.</summary>
    public List<SceneObject> levels = [];

    public Level? currLevel;

    /// <summary>The building placed last; its blocks register with it while they are converted.</summary>
    public Building? currBuilding;

    /// <summary>Every building of the level placed so far, in the order placed.</summary>
    public List<Building> buildings = [];

    public Text? levelCompleteLvlText;

    public Text? currLvlText;

    public Text? nextLvlText;

    public SceneObject? loading;

    public bool spawned;

    public bool loaded;

    public uint buildingsCount;

    public DateTime levelStartDateTime;

    public bool isBonusLevel;

    /// <summary>Played when a level is finished.</summary>
    public Animator? confetiParticle;

    /// <summary>Seconds between two children of the level being placed.</summary>
    public float spawnDelay = 0.5f;

    /// <summary>Seconds the loading overlay stays up at the least.</summary>
    public float loadingMinSeconds = 1f;

    public event Action? onLevelComplete;

    public event Action? onWorldFinish;

    /// <summary>Raised for every level finished, as the counters move on past it (a bonus level is none).</summary>
    public event Action? onLevelCounted;

    [Needed(Optional = true)]
    private CrossSceneData? cross { get; set; }

    [Needed(Optional = true)]
    private BonusLevelController? bonusLevels { get; set; }

    [Needed(Optional = true)]
    private LevelConfetti? confetti { get; set; }

    [Needed(Optional = true)]
    private GameController? game { get; set; }

    [Needed(Optional = true)]
    private TrackEventsController? tracker { get; set; }

    [Needed(Optional = true)]
    private SkinProgressMenuController? skinProgress { get; set; }

    [Needed(Optional = true)]
    private GroundController? ground { get; set; }

    [Needed(Optional = true)]
    private Buildings? buildingModels { get; set; }

    // Needed only once a building is placed: a scene that places none (a test rig's) plays without it.
    [Needed(Optional = true)]
    private MaterialLibrary? materials { get; set; }

    [Needed(Optional = true)]
    private EntityWorld? entities { get; set; }

    // The session's clock, or the system's where the session sets none.
    private TimeProvider clock = TimeProvider.System;

    // The level on show has had its fanfare and confetti.
    private bool celebrated;

    /// <summary>Levels of a world (1-based); 0 for a world the catalogue does not have.</summary>
    public int LevelCount(int worldNumber) =>
        worldNumber >= 1 && worldNumber <= levels.Count ? levels[worldNumber - 1].Transform.Children.Count : 0;

    public void LoadLvl()
    {
        var settings = Runtime.Settings;
        totalLvl = settings.GetInt(TotalLvlKey, totalLvl);
        lvl = settings.GetInt(LvlKey, lvl);
        world = settings.GetInt(WorldKey, world);
        var switched = TakeWorldChosenOnMap();
        var corrected = BringCountersIntoRange();
        currLvl = totalLvl;
        // The map compares a chosen world with the one being played, which a new launch has not chosen on the map.
        if (cross is not null)
        {
            cross.worldID = WorldRecord.MapNumberOf(world);
        }
        if (switched || corrected)
        {
            SaveLvl();
        }
        else
        {
            WorldRecord.Save(Runtime, world, lvl, totalLvl);
        }
    }

    public void SaveLvl()
    {
        var settings = Runtime.Settings;
        settings.SetInt(TotalLvlKey, totalLvl);
        settings.SetInt(LvlKey, lvl);
        settings.SetInt(WorldKey, world);
        WorldRecord.Save(Runtime, world, lvl, totalLvl);
    }

    public void SetLvlTexts()
    {
        SetText(levelCompleteLvlText, totalLvl);
        SetText(currLvlText, totalLvl);
        SetText(nextLvlText, Next(totalLvl));
    }

    /// <summary>Finishes the level of this scene: counts it, advances the counters and saves them.</summary>
    public void CompleteLvl(bool bonus)
    {
        if (town is not null)
        {
            // A town is no level of the catalogue: the player's counters stay where they are.
            Celebrate();
            return;
        }
        if (bonus && bonusLevels is { isBonus: true })
        {
            // The bonus level itself is over: the counters moved on when the level before it ended.
            GameSounds.Play(Runtime, GameSounds.LevelComplete);
            onLevelComplete?.Invoke();
            return;
        }
        Celebrate();
        // A bonus level played next in this scene celebrates its own end.
        celebrated = false;
        if (!bonus)
        {
            Runtime.Settings.SetInt(LevelsForBonusKey, Next(Runtime.Settings.GetInt(LevelsForBonusKey)));
            AdvanceStep();
            onLevelComplete?.Invoke();
            SaveLvl();
            return;
        }
        // A level followed by a bonus level: the counters move on at once, and the bonus level is played in
        // this scene, which stays "not spawned" until the bonus level starts.
        AdvanceStep();
        SaveLvl();
        spawned = false;
        if (bonusLevels is { } bonusLevel && !bonusLevel.Spawn(ref currLevel))
        {
            // Nothing was placed to start: the finished level stays the one on show.
            spawned = true;
        }
    }

    /// <summary>
    /// The level's last block is in: the fanfare, the level-complete banner and the confetti, at once and once,
    /// though the level is counted (<see cref="CompleteLvl"/>) only after its short pause.
    /// </summary>
    public void Celebrate()
    {
        if (celebrated)
        {
            return;
        }
        celebrated = true;
        GameSounds.Play(Runtime, GameSounds.LevelComplete);
        PlayConfeti();
    }

    public void PlayConfeti()
    {
        confetiParticle?.SetTrigger("Show");
        confetti?.Burst();
    }

    public void GoToLvl(int level)
    {
        totalLvl = Math.Max(1, level);
        lvl = Math.Clamp(totalLvl, 1, Math.Max(1, LevelCount(world)));
        SaveLvl();
        game?.Restart();
    }

    public void TrackLevelStart()
    {
        if (town is not null)
        {
            NoteTownStarted();
            return;
        }
        if (currLevel is null)
        {
            return;
        }
        tracker?.TrackLevelStart(currLvl, currLevel.AnalyticsName, SessionCount, LevelLoop, world);
    }

    public void TrackFinish() => TrackEnd("win", 100);

    public void TrackFinishExit() => TrackEnd("leave", 0);

    protected override void Start()
    {
        clock = GameClock.Of(Runtime);
        StartRoutine("StartRoutine", StartSceneRoutine());
    }

    private int SessionCount => Runtime.Settings.GetInt(SessionCounterKey);

    private int LevelLoop => (currLvl - 1) / Math.Max(1, LevelCount(world)) + 1;

    private IEnumerator StartSceneRoutine()
    {
        Runtime.Settings.SetInt(SessionCounterKey, Next(SessionCount));
        levelStartDateTime = clock.GetLocalNow().DateTime;
        loading?.SetActive(true);
        StartRoutine(nameof(loadingRoutine), loadingRoutine());
        LoadLvl();
        TakeTownToPlay();
        yield return null;
        isBonusLevel = town is null && BonusDue(Runtime.Settings.GetInt(LevelsForBonusKey), skinProgress?.currProgress ?? 0f);
        StartRoutine(nameof(SpawnRoutine), SpawnRoutine());
        SetLvlTexts();
    }

    /// <summary>A bonus level follows once a level has been finished without one, while the skin picture is at most half full.</summary>
    public static bool BonusDue(int levelsForBonus, float skinProgress) => levelsForBonus >= 1 && skinProgress <= 0.5f;

    private IEnumerator SpawnRoutine()
    {
        if (bonusLevels is { isBonus: true } bonus)
        {
            bonus.Spawn(ref currLevel);
            spawned = true;
            ground?.UpdateGround();
            yield break;
        }
        if (town is { } play)
        {
            yield return SpawnTownRoutine(play);
            yield break;
        }
        var container = levels[world - 1];
        var levelObject = container.Transform.Children[(currLvl - 1) % LevelCount(world)].Owner;
        container.SetActive(true);
        levelObject.SetActive(true);
        currLevel = levelObject.GetComponent<Level>();
        // Every child takes its turn, a placeholder or not, so a level's pace is the count of its children.
        var steps = levelObject.Transform.Children
            .Select(child => child.Owner.GetComponent<LevelBuilding>() is { } placeholder ? () => Place(placeholder) : (Action?)null)
            .ToArray();
        yield return PlaceRoutine(steps);
    }

    /// <summary>One step every <see cref="spawnDelay"/> behind the loading overlay, then the level is spawned.</summary>
    private IEnumerator PlaceRoutine(IReadOnlyList<Action?> steps)
    {
        var progress = loading?.GetComponent<LoadingProgress>();
        for (var i = 0; i < steps.Count; i++)
        {
            steps[i]?.Invoke();
            progress?.Show((i + 1f) / steps.Count);
            yield return Wait.Seconds(spawnDelay);
        }
        spawned = true;
        ground?.UpdateGround();
    }

    private void Place(LevelBuilding placeholder)
    {
        placeholder.SceneObject.SetActive(false);
        Place(placeholder.name, placeholder.Transform.Position, placeholder.Transform.Rotation);
    }

    private void Place(string name, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        buildingsCount++;
        GameSounds.Play(Runtime, GameSounds.LevelBuild);
        var model = buildingModels?.GetBuildingByName(name)
            ?? throw new InvalidOperationException($"The level names a building template '{name}' that does not exist.");
        var building = BuildingFactory.Instantiate(model, SceneObject.Scene!, position, rotation,
            materials ?? throw new InvalidOperationException("Buildings are placed with the session's materials, and the session has none."));
        building.levelIndex = buildings.Count;
        buildings.Add(building);
        currBuilding = building;
        if (entities is not null)
        {
            BuildingFactory.ConvertBlocks(building, entities);
        }
    }

    private IEnumerator loadingRoutine()
    {
        yield return Wait.Seconds(loadingMinSeconds);
        while (!spawned)
        {
            yield return null;
        }
        yield return null;
        yield return null;
        loading?.SetActive(false);
        loaded = true;
        ReturnFromTown();
    }

    private void AdvanceStep()
    {
        TrackFinish();
        totalLvl = Next(totalLvl);
        lvl++;
        if (lvl > LevelCount(world))
        {
            if (world < levels.Count)
            {
                world++;
                onWorldFinish?.Invoke();
            }
            lvl = 1;
        }
        onLevelCounted?.Invoke();
    }

    // The overall level number and the counters stop at the largest value they can hold rather than wrap to a
    // negative one.
    private static int Next(int counter) => counter == int.MaxValue ? counter : counter + 1;

    private void TrackEnd(string result, int progress)
    {
        if (currLevel is null || town is not null)
        {
            return;
        }
        var seconds = (int)(clock.GetLocalNow().DateTime - levelStartDateTime).TotalSeconds;
        tracker?.TrackLevelEnd(currLvl, currLevel.AnalyticsName, SessionCount, LevelLoop, result, progress, seconds, world);
    }

    /// <summary>
    /// A world chosen on the map is played where that world was left: its own level, its own wallet (the money
    /// follows <see cref="world"/>). The choice is taken once, so finishing that world's last level still moves on.
    /// </summary>
    private bool TakeWorldChosenOnMap()
    {
        if (cross is not { fromMap: true })
        {
            return false;
        }
        cross.fromMap = false;
        var chosen = WorldRecord.WorldOf(cross.worldID);
        if (chosen == world)
        {
            return false;
        }
        if (chosen < 1 || chosen > levels.Count)
        {
            Runtime.Log.Warning($"The map chose world {chosen}, which the level catalogue does not have; staying in world {world}.");
            return false;
        }
        var settings = Runtime.Settings;
        world = chosen;
        lvl = settings.GetInt(WorldRecord.LvlKey(cross.worldID), 1);
        totalLvl = settings.GetInt(WorldRecord.TotalLvlKey(cross.worldID), FirstTotalLvlOf(chosen) + lvl - 1);
        return true;
    }

    /// <summary>The overall number of a world's first level when the worlds before it were played through.</summary>
    private int FirstTotalLvlOf(int worldNumber)
    {
        var total = 1;
        for (var w = 1; w < worldNumber; w++)
        {
            total += LevelCount(w);
        }
        return total;
    }

    /// <summary>
    /// A damaged save must not stop the level from loading: counters outside the catalogue are pulled back in.
    /// True when they were, so that the corrected counters are saved.
    /// </summary>
    private bool BringCountersIntoRange()
    {
        var fixedWorld = Math.Clamp(world, 1, Math.Max(1, levels.Count));
        var fixedTotal = Math.Max(1, totalLvl);
        var fixedLvl = Math.Clamp(lvl, 1, Math.Max(1, LevelCount(fixedWorld)));
        if ((fixedWorld, fixedTotal, fixedLvl) != (world, totalLvl, lvl))
        {
            Runtime.Log.Warning($"Stored level counters (total {totalLvl}, level {lvl}, world {world}) were out of range; using total {fixedTotal}, level {fixedLvl}, world {fixedWorld}.");
            (world, totalLvl, lvl) = (fixedWorld, fixedTotal, fixedLvl);
            return true;
        }
        return false;
    }

    private static void SetText(Text? text, int number)
    {
        if (text is not null)
        {
            text.Value = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    Level? ILevelFlow.currLevel => currLevel;

    int ILevelFlow.world => world;

    int ILevelFlow.currLvl => currLvl;

    bool ILevelFlow.spawned => spawned;

    bool ILevelFlow.loaded => loaded;

    uint ILevelFlow.buildingsCount => buildingsCount;

    Building? IBuildingSite.currBuilding => currBuilding;

    IReadOnlyList<Building> IBuildingSite.buildings => buildings;
}
