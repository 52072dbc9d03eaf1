using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Architecture;

/// <summary>
/// The game's tests stand where the code they test stands: a test folder is a folder of the game (at any depth),
/// or one of the few that serve every folder.
/// </summary>
public sealed class TestFolderTests
{
    /// <summary>Fixtures, the import rules, and checks that follow one player's action through several floors.</summary>
    private static readonly string[] CrossCutting = ["Architecture", "Support", "Reliability"];

    private static string Root => Path.Combine(GameFixture.ContentPath, "..");

    [Fact]
    public void EveryTestFolderMirrorsAGameFolder()
    {
        var game = Path.Combine(Root, "src", "SaucerTown");
        var tests = Path.Combine(Root, "tests", "SaucerTown.Tests");
        var strays = Folders(tests)
            .Where(folder => !CrossCutting.Contains(folder.Split('/')[0]) && !Directory.Exists(Path.Combine(game, folder)))
            .ToList();
        Assert.Empty(strays);
    }

    private static IEnumerable<string> Folders(string root) =>
        Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories)
            .Select(folder => Path.GetRelativePath(root, folder).Replace('\\', '/'))
            .Where(folder => folder.Split('/')[0] is not ("bin" or "obj"));
}
