/*
 * Checks how a folder of JSON files becomes a library looked up by model name, and which faults
 * are reported in Errors instead of thrown. Each test writes its files into a temporary folder,
 * loads it and reads Names, Find and Errors. xUnit builds a new instance per test, so no files
 * carry over, and Dispose deletes the folder afterwards.
 */
using SaucerTown.Blocks.Models;

namespace SaucerTown.Tests.Blocks;

public sealed class BlockModelLibraryTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("block-models-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void LoadsEveryModelUnderTheFolderByName()
    {
        Write("house.json", Model("House"));
        Write("props/tree.json", Model("Tree"));
        // Must be passed over silently: it yields neither a name nor an error.
        Write("notes.txt", "not a model");

        var library = BlockModelLibrary.Load(folder);

        Assert.Empty(library.Errors);
        Assert.Equal(["House", "Tree"], library.Names);
        Assert.Equal("Tree", library.Find("Tree")?.Name);
        // Lookup is case-sensitive.
        Assert.Null(library.Find("tree"));
    }

    [Fact]
    public void KeepsTheFirstOfTwoModelsWithOneNameAndReportsTheSecond()
    {
        Write("a.json", Model("House"));
        Write("b.json", Model("House"));

        var library = BlockModelLibrary.Load(folder);

        Assert.Equal(Path.Combine(folder, "a.json"), library.Find("House")?.Source);
        var error = Assert.Single(library.Errors);
        Assert.Equal($"{Path.Combine(folder, "b.json")}: name \"House\" is already used by {Path.Combine(folder, "a.json")}", error);
    }

    [Fact]
    public void ReportsABadFileAndStillLoadsTheOthers()
    {
        Write("bad.json", "{ \"name\": ");
        Write("good.json", Model("House"));

        var library = BlockModelLibrary.Load(folder);

        Assert.Equal(["House"], library.Names);
        // The text breaks off after a key, so the parser's position follows the path; only the
        // start of the message is pinned.
        Assert.StartsWith($"{Path.Combine(folder, "bad.json")}: line 1", Assert.Single(library.Errors));
    }

    [Fact]
    public void ReportsAMissingFolder()
    {
        var missing = Path.Combine(folder, "missing");

        var library = BlockModelLibrary.Load(missing);

        Assert.Equal(0, library.Count);
        Assert.Equal($"{missing}: no such folder", Assert.Single(library.Errors));
    }

    private static string Model(string name) =>
        $$"""{ "name": "{{name}}", "blockSize": 0.5, "palette": { "w": { "color": "#FFFFFF" } }, "layers": [ [ "w" ] ] }""";

    /// <summary>
    /// Creates the parent folder first, because WriteAllText would fail for "props/tree.json" while
    /// props does not exist.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
