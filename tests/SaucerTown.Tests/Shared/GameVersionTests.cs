/*
 * Holds GameVersion to the one Version element in Directory.Build.props, found in the directory
 * above the content. Number and Line must match it exactly, while Build may carry more after it.
 */
using System.Xml.Linq;
using SaucerTown.Hosting;
using SaucerTown.Shared;

namespace SaucerTown.Tests.Shared;

public sealed class GameVersionTests
{
    [Fact]
    public void TheVersionIsTheBuildsOneVersionWithoutTheCommit()
    {
        var root = Path.GetDirectoryName(ContentLocator.Find())!;
        var declared = XDocument.Load(Path.Combine(root, "Directory.Build.props")).Descendants("Version").Single().Value;

        Assert.Equal(declared, GameVersion.Number);
        Assert.StartsWith(declared, GameVersion.Build, StringComparison.Ordinal);
        Assert.Equal($"SaucerTown {declared}", GameVersion.Line);
    }
}
