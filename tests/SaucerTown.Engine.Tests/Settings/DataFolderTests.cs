/*
 * Checks how the data folder is chosen: a non-blank override wins, then an absolute XDG_DATA_HOME
 * plus the app name, then .local/share under HOME.
 */
using SaucerTown.Engine.Settings;

namespace SaucerTown.Engine.Tests.Settings;

public sealed class DataFolderTests
{
    /// <summary>
    /// An empty or relative XDG value counts as unset, and an override of blanks counts as none.
    /// </summary>
    [Theory]
    [InlineData("/custom/place", "/xdg", "/home/p", "/custom/place")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/Game")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/Game")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/Game")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/Game")]
    [InlineData("  ", "/xdg", "/home/p", "/xdg/Game")]
    public void LinuxFolderFollowsOverrideThenXdgThenHome(string? overridePath, string? xdg, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        var resolved = DataFolder.Resolve("Game", overridePath, name => environment.GetValueOrDefault(name), linux: true);

        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void ARelativeOverrideBecomesAbsolute()
    {
        var resolved = DataFolder.Resolve("Game", "saves");

        // An override is used as the whole folder: the app name is not appended.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }

    /// <summary>
    /// The backslash is refused on every platform, even where file names may contain one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    public void AnAppNameThatIsNoFolderNameIsRefused(string appName) =>
        Assert.Throws<ArgumentException>(() => DataFolder.Resolve(appName, null));
}
