using System.Text.RegularExpressions;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Architecture;

/// <summary>The game's folders stand on each other like floors: a file may import its own floor and those below.</summary>
public sealed partial class FloorTests
{
    /// <summary>
    /// Bottom to top: the seams, the devices, the services, the subsystems, their links to the entity world, the
    /// players' towns, the level flow, the rooms that show and steer it (the map, the HUD, the developer menu, the
    /// start-up), the workshop where towns are built, the hosts.
    /// </summary>
    private static readonly string[] Floors = ["Shared", "Devices", "Analytics", "UI", "Ads", "Economy", "Blocks", "Skins", "Actors", "EntityLinks", "Towns", "LevelFlow", "Map", "Hud", "DevMenu", "StartUp", "Workshop", "Hosting"];

    private static string GameSource => Path.Combine(GameFixture.ContentPath, "..", "src", "SaucerTown");

    [Fact]
    public void EveryFolderImportsOnlyItsOwnFloorAndThoseBelow()
    {
        var upward = new List<string>();
        foreach (var file in Directory.EnumerateFiles(GameSource, "*.cs", SearchOption.AllDirectories))
        {
            // Forward slashes let the prefix checks and the folder split below work the same on
            // Windows.
            var relative = Path.GetRelativePath(GameSource, file).Replace('\\', '/');
            if (relative.StartsWith("bin/") || relative.StartsWith("obj/"))
            {
                continue;
            }
            // A file directly in the source root has no folder and counts as Hosting, the top
            // floor, so it may import from the whole list.
            var floor = FloorOf(relative.Contains('/') ? relative[..relative.IndexOf('/')] : "Hosting", relative);
            foreach (Match import in GameImport().Matches(File.ReadAllText(file)))
            {
                var target = import.Groups[1].Value;
                if (FloorOf(target, relative) > floor)
                {
                    upward.Add($"{relative} imports SaucerTown.{target}");
                }
            }
        }
        Assert.Empty(upward);
    }

    [Fact]
    public void EveryGameFolderHasAFloor()
    {
        var folders = Directory.EnumerateDirectories(GameSource).Select(Path.GetFileName).Where(f => f is not ("bin" or "obj"));
        Assert.All(folders, folder => Assert.Contains(folder, Floors));
    }

    private static int FloorOf(string folder, string file)
    {
        var floor = Array.IndexOf(Floors, folder);
        // Throwing matters because the -1 of a missing folder would rank below every floor and let
        // its import pass unseen.
        return floor >= 0 ? floor : throw new InvalidOperationException($"{file}: the folder {folder} has no floor.");
    }

    /// <summary>
    /// Captures just the first name after SaucerTown, so a using of Blocks.Systems counts as
    /// Blocks. Engine namespaces are skipped and need no floor.
    /// </summary>
    [GeneratedRegex(@"^using SaucerTown\.(?!Engine\b)(\w+)", RegexOptions.Multiline)]
    private static partial Regex GameImport();
}
