/*
 * Turns the state a run ended in into a JSON object and writes it to disk. Collect gathers the
 * figures from the session, its runtime's services, the stored settings and the scene controllers'
 * static instances, with a fallback where a controller is absent. TryWrite then serializes that
 * dictionary, whose keys become the JSON names. FindPathProblem only looks at the disk; the
 * launcher asks it before the run, for the screenshot path as well as the report's.
 */
using System.Globalization;
using System.Text.Json;
using SaucerTown.Actors;
using SaucerTown.Blocks;
using SaucerTown.Blocks.Systems;
using SaucerTown.Economy;
using SaucerTown.Economy.Power;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.Services;
using SaucerTown.LevelFlow;
using SaucerTown.Map;
using SaucerTown.Shared;
using SaucerTown.Skins;
using SaucerTown.UI.Pause;

namespace SaucerTown.Hosting;

/// <summary>The JSON summary a run writes at exit, for tests, CI and bots.</summary>
public static class GameReport
{
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    /// <summary>
    /// Call after the last frame and before the session is disposed, as the launcher does: the
    /// figures are read from live objects, not from a copy kept for the report.
    /// </summary>
    public static Dictionary<string, object?> Collect(GameSession session, int frames)
    {
        var runtime = session.Runtime;
        var settings = runtime.Settings;
        var spawner = LevelSpawner.instance;
        var progress = ProgressController.instance?.ledger;
        // A live spawner's value wins over the stored one, and 1 stands in when neither exists.
        // The same number picks the money entry below: world 2 reads "money_2".
        var world = spawner?.world ?? settings.GetInt(LevelSpawner.WorldKey, 1);
        var entities = session.Entities;
        var blocks = entities.GetSystem<BlockComponentSystem>();
        var street = StreetTally.Of(runtime);
        var payouts = PayoutTally.Of(runtime);
        // Nulls stay in the JSON as null, so a startup time that was never taken differs from 0. A
        // level counts as complete only when it has spawned and had blocks: 120 in total with 0
        // left gives true, while 0 of 0, before any were counted, gives false.
        return new Dictionary<string, object?>
        {
            ["scene"] = runtime.Scenes.ActiveScene?.BuildIndex ?? -1,
            ["frames"] = frames,
            ["totalLvl"] = spawner?.totalLvl ?? settings.GetInt(LevelSpawner.TotalLvlKey, 1),
            ["lvl"] = spawner?.lvl ?? settings.GetInt(LevelSpawner.LvlKey, 1),
            ["world"] = world,
            ["money"] = settings.GetString("money_" + world, "0"),
            ["entities"] = entities.EntityManager.EntityCount,
            ["started"] = GameController.instance?.started ?? false,
            ["paused"] = DesktopTally.Of(runtime).pauses,
            ["windowMode"] = runtime.Application.WindowMode.ToString().ToLowerInvariant(),
            ["settingsChanged"] = DesktopTally.Of(runtime).settingsChanged,
            ["totalBlocks"] = progress?.totalBlocks ?? 0,
            ["currBlocks"] = progress?.currBlocks ?? 0,
            ["spawned"] = spawner?.spawned ?? false,
            ["buildings"] = spawner?.buildingsCount ?? 0,
            ["collected"] = blocks?.Arrived ?? 0,
            ["justCollectedTotal"] = blocks?.Counted ?? 0,
            ["finishedLevels"] = session.FinishedLevels,
            ["longestLevelFrames"] = session.LongestLevelFrames,
            ["entitiesBesideBlocks"] = new Dictionary<string, int?>
            {
                ["firstLevelEnd"] = session.EntitiesBesideBlocksAtLevelEnds?.First,
                ["lastLevelEnd"] = session.EntitiesBesideBlocksAtLevelEnds?.Last,
                ["now"] = session.EntitiesBesideBlocks(),
            },
            ["levelComplete"] = spawner is { spawned: true } && progress is { totalBlocks: > 0, currBlocks: 0 },
            ["thrownBlocks"] = ThrownBlocks.Of(runtime).Count,
            ["townLocked"] = BlocksColorCHangeController.instance?.isInactive ?? false,
            ["inactiveBlocks"] = entities.GetSystem<BlockColorChangeSystem>()?.CountInactive() ?? 0,
            ["crystalls"] = settings.GetString(CrystallsController.Key, "0"),
            ["upgrades"] = Upgrades(),
            ["powerLvl"] = GamePowerProgressController.instance?.lvl ?? 1,
            ["mul"] = GamePowerProgressController.instance?.mul ?? 1f,
            ["selectedSkin"] = settings.GetInt(ShopSkin.SelectedKey),
            ["loadedScenes"] = runtime.Scenes.Loaded.Select(scene => scene.BuildIndex).ToArray(),
            ["worldsOpen"] = Worlds.OpenCount(settings),
            ["daysPlayed"] = settings.GetInt(WeekSkinController.DaysKey, 1),
            ["weekSkinOpen"] = settings.GetInt(WeekSkinController.OpenKey),
            ["haptics"] = Haptics(runtime),
            ["vibrations"] = Vibrations(runtime),
            ["policeSent"] = street.policeSent,
            ["policeDestroyed"] = street.policeDestroyed,
            ["pedestriansCollected"] = street.pedestriansCollected,
            ["saucerSize"] = UfoController.instance?.currSizeMul ?? 0f,
            ["saucerSizeMax"] = street.saucerSizeMax,
            ["bonusLevels"] = payouts.BonusLevels,
            ["resultsShown"] = payouts.ResultsShown,
            ["offlinePaid"] = StoredAmount.Format(payouts.OfflinePaid),
            ["adBonuses"] = AdBonuses(payouts),
            ["simulationMs"] = new Dictionary<string, double>
            {
                ["median"] = Math.Round(session.SimulationCosts.Percentile(0.5), 3),
                ["p99"] = Math.Round(session.SimulationCosts.Percentile(0.99), 3),
            },
            ["frameMs"] = FrameFigures(session.FrameCosts),
            ["drawing"] = DrawingFigures(DrawStatistics.Of(runtime)),
            ["startupMs"] = new Dictionary<string, double?>
            {
                ["toLoadingScene"] = Milliseconds(session.LoadingSceneStartup),
                ["toGameScene"] = Milliseconds(session.GameSceneStartup),
            },
            ["sounds"] = GameSounds.Of(runtime)?.PlayCounts() ?? [],
            ["muted"] = GameSounds.Of(runtime)?.Muted ?? false,
            ["soundsSkipped"] = GameSounds.Of(runtime)?.Skipped ?? 0,
        };
    }

    /// <summary>
    /// The position is the kind number, from 0 for selection to 7 for none, so reordering the names
    /// would relabel the counts.
    /// </summary>
    private static readonly string[] HapticKinds = ["selection", "light", "medium", "heavy", "success", "warning", "failure", "none"];

    /// <summary>Pulses played, by feedback kind.</summary>
    private static SortedDictionary<string, int> Haptics(Runtime runtime)
    {
        // Ordinal sorting keeps the keys in one order whatever the machine's culture, so two
        // reports can be compared as text.
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        // Pulses can be counted only on the recording service; with another one, or none, the
        // result stays empty.
        if (runtime.Services.TryGet<IHaptics>() is RecordingHaptics haptics)
        {
            foreach (var (kind, _) in haptics.Pulses)
            {
                // A number outside the table keeps a name of its own instead of failing: 4 counts
                // as "success", 9 as "kind9" and -1 as "kind-1".
                var name = kind >= 0 && kind < HapticKinds.Length ? HapticKinds[kind] : "kind" + kind.ToString(CultureInfo.InvariantCulture);
                counts[name] = counts.GetValueOrDefault(name) + 1;
            }
        }
        return counts;
    }

    /// <summary>Vibrator calls by kind, the refused ones, and the buzzing asked for in one pass of each.</summary>
    private static Dictionary<string, long> Vibrations(Runtime runtime)
    {
        var vibrations = new Dictionary<string, long>();
        // An empty result means that nothing was recorded, which differs from a recording vibrator
        // that was never called: that one lists its kinds at 0.
        if (runtime.Services.TryGet<IVibrator>() is not RecordingVibrator vibrator)
        {
            return vibrations;
        }
        foreach (var kind in Enum.GetValues<VibrationKind>())
        {
            vibrations[kind.ToString().ToLowerInvariant()] = vibrator.Requests.Count(r => r.Kind == kind);
        }
        vibrations["refused"] = vibrator.Refused;
        vibrations["buzzMs"] = vibrator.Requests.Sum(r => r.BuzzMilliseconds);
        return vibrations;
    }

    /// <summary>What the renderer's recent frames asked of the graphics device (median and largest a frame); null headless.</summary>
    private static Dictionary<string, object>? DrawingFigures(DrawStatistics? statistics) => statistics is null ? null : new()
    {
        ["frames"] = Math.Min(statistics.Recorded, DrawStatistics.Window),
        ["median"] = Figures(statistics.Median()),
        ["max"] = Figures(statistics.Max()),
    };

    /// <summary>
    /// Shared by the median and the maximum, so both carry the same keys.
    /// </summary>
    private static Dictionary<string, int> Figures(DrawCounts counts) => new()
    {
        ["draws"] = counts.Draws,
        ["glCalls"] = counts.Calls,
        ["programSwitches"] = counts.ProgramSwitches,
        ["textureBinds"] = counts.TextureBinds,
    };

    // A frame over a 60 Hz screen's interval is one the player can see missing.
    private const double FrameBudgetMilliseconds = 16.7;

    /// <summary>
    /// Percentiles are asked for as fractions, 0.99 for p99. The last entry is a number of frames,
    /// not a time, and its key spells out the budget constant, so change the two together.
    /// </summary>
    private static Dictionary<string, double> FrameFigures(FrameCosts costs) => new()
    {
        ["median"] = Math.Round(costs.Percentile(0.5), 3),
        ["p99"] = Math.Round(costs.Percentile(0.99), 3),
        ["p99.9"] = Math.Round(costs.Percentile(0.999), 3),
        ["max"] = Math.Round(costs.Max, 3),
        ["over16.7"] = costs.CountOver(FrameBudgetMilliseconds),
    };

    /// <summary>
    /// Null passes through for a scene that was not reached. Halves round to the even neighbour:
    /// 1234.5 ms becomes 1234.
    /// </summary>
    private static double? Milliseconds(TimeSpan? time) => time is { } t ? Math.Round(t.TotalMilliseconds) : null;

    /// <summary>
    /// Sorted by key first, so entries are added in an order that depends neither on culture nor on
    /// when each bonus was first offered.
    /// </summary>
    private static Dictionary<string, Dictionary<string, int>> AdBonuses(PayoutTally payouts) =>
        payouts.AdBonuses.OrderBy(p => p.Key, StringComparer.Ordinal).ToDictionary(
            p => p.Key, p => new Dictionary<string, int> { ["offered"] = p.Value.Offered, ["taken"] = p.Value.Taken });

    private static Dictionary<string, object> Upgrades()
    {
        var upgrades = new Dictionary<string, object>();
        // Without a controller the loop runs over an empty list and the report gets an empty
        // object.
        foreach (var upgrade in AdsUpgradeController.instance?.upgrades ?? [])
        {
            // Assigned through the indexer: of two upgrades with one key the later stays, where
            // Add would throw.
            upgrades[upgrade.key] = new Dictionary<string, int> { ["lvl"] = upgrade.lvl, ["worldLvl"] = upgrade.worldLvl };
        }
        return upgrades;
    }

    /// <summary>
    /// Why a report could not be written at this path (a folder stands there, or a file stands where a folder of the
    /// path should be), or null: asked at start, so a long run does not end without its report.
    /// </summary>
    public static string? FindPathProblem(string path)
    {
        // Made absolute first, so that the walk below also covers the parents of a relative path.
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            return "is a folder";
        }
        // Climbs to the nearest parent that exists, since missing folders are created on writing.
        // For /tmp/a/b/r.json with only /tmp present, b and a are passed over and /tmp settles it.
        for (var folder = Path.GetDirectoryName(full); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(folder))
            {
                return $"lies under {folder}, which is a file";
            }
            if (Directory.Exists(folder))
            {
                // Permissions are not tried, so null does not promise that the write will succeed;
                // TryWrite reports that refusal.
                return null;
            }
        }
        return null;
    }

    /// <summary>Writes the report, making its folder; false with the reason when the disk refuses.</summary>
    public static bool TryWrite(string path, Dictionary<string, object?> report, out string? failure)
    {
        try
        {
            Write(path, report);
            failure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only disk and access errors become a false with a message; other exceptions go on to
            // the caller.
            failure = e.Message;
            return false;
        }
    }

    private static void Write(string path, Dictionary<string, object?> report)
    {
        // The full path gives even a bare file name a folder, the current one.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        // The text is complete before the file is opened, so a failed serialization leaves an
        // earlier report untouched; otherwise that report is replaced.
        File.WriteAllText(path, JsonSerializer.Serialize(report, Options));
    }
}
