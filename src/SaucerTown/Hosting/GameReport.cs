using System.Text.Json;
using SaucerTown.Core;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Hosting;

/// <summary>The JSON summary a run writes at exit, for tests, CI and bots.</summary>
public static class GameReport
{
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    public static Dictionary<string, object?> Collect(Runtime runtime, int frames)
    {
        var settings = runtime.Settings;
        var world = settings.GetInt("world", 1);
        return new Dictionary<string, object?>
        {
            ["scene"] = runtime.Scenes.ActiveScene?.BuildIndex ?? -1,
            ["frames"] = frames,
            ["totalLvl"] = settings.GetInt("totalLvl", 1),
            ["lvl"] = settings.GetInt("lvl", 1),
            ["world"] = world,
            ["money"] = settings.GetString("money_" + world, "0"),
            ["entities"] = 0,
            ["started"] = GameController.instance?.started ?? false,
        };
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
