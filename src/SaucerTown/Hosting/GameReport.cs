using System.Text.Json;
using SaucerTown.Blocks.Systems;
using SaucerTown.Core;
using SaucerTown.Economy;
using SaucerTown.Economy.Power;
using SaucerTown.Skins;

namespace SaucerTown.Hosting;

/// <summary>The JSON summary a run writes at exit, for tests, CI and bots.</summary>
public static class GameReport
{
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    public static Dictionary<string, object?> Collect(GameSession session, int frames)
    {
        var runtime = session.Runtime;
        var settings = runtime.Settings;
        var spawner = LevelSpawner.instance;
        var progress = ProgressController.instance;
        var world = spawner?.world ?? settings.GetInt(LevelSpawner.WorldKey, 1);
        var entities = session.Entities;
        var blocks = entities.GetSystem<BlockComponentSystem>();
        var payouts = PayoutTally.Of(runtime);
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
            ["totalBlocks"] = progress?.totalBlocks ?? 0,
            ["currBlocks"] = progress?.currBlocks ?? 0,
            ["spawned"] = spawner?.spawned ?? false,
            ["buildings"] = spawner?.buildingsCount ?? 0,
            ["collected"] = blocks?.Arrived ?? 0,
            ["justCollectedTotal"] = blocks?.Counted ?? 0,
            ["finishedLevels"] = session.FinishedLevels,
            ["levelComplete"] = spawner is { spawned: true } && progress is { totalBlocks: > 0, currBlocks: 0 },
            ["crystalls"] = settings.GetString(CrystallsController.Key, "0"),
            ["upgrades"] = Upgrades(),
            ["powerLvl"] = GamePowerProgressController.instance?.lvl ?? 1,
            ["mul"] = GamePowerProgressController.instance?.mul ?? 1f,
            ["selectedSkin"] = settings.GetInt(ShopSkin.SelectedKey),
            ["bonusLevels"] = payouts.BonusLevels,
            ["resultsShown"] = payouts.ResultsShown,
            ["offlinePaid"] = StoredAmount.Format(payouts.OfflinePaid),
            ["adBonuses"] = AdBonuses(payouts),
            ["simulationMs"] = new Dictionary<string, double>
            {
                ["median"] = Math.Round(session.SimulationCosts.Percentile(0.5), 3),
                ["p99"] = Math.Round(session.SimulationCosts.Percentile(0.99), 3),
            },
            ["startupMs"] = new Dictionary<string, double?>
            {
                ["toLoadingScene"] = Milliseconds(session.LoadingSceneStartup),
                ["toGameScene"] = Milliseconds(session.GameSceneStartup),
            },
        };
    }

    private static double? Milliseconds(TimeSpan? time) => time is { } t ? Math.Round(t.TotalMilliseconds) : null;

    private static Dictionary<string, Dictionary<string, int>> AdBonuses(PayoutTally payouts) =>
        payouts.AdBonuses.OrderBy(p => p.Key, StringComparer.Ordinal).ToDictionary(
            p => p.Key, p => new Dictionary<string, int> { ["offered"] = p.Value.Offered, ["taken"] = p.Value.Taken });

    private static Dictionary<string, object> Upgrades()
    {
        var upgrades = new Dictionary<string, object>();
        foreach (var upgrade in AdsUpgradeController.instance?.upgrades ?? [])
        {
            upgrades[upgrade.key] = new Dictionary<string, int> { ["lvl"] = upgrade.lvl, ["worldLvl"] = upgrade.worldLvl };
        }
        return upgrades;
    }

    public static void Write(string path, Dictionary<string, object?> report)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        File.WriteAllText(path, JsonSerializer.Serialize(report, Options));
    }
}
