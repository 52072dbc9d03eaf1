/*
 * Checks that a block model survives being written as text and parsed again. One test does this
 * for the JSON files under the content's buildings folder and compares the models part by part;
 * the other uses the small hut fixture and compares the text itself.
 */
using SaucerTown.Blocks.Models;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Blocks;

public sealed class BlockModelWriterTests
{
    /// <summary>
    /// Yields paths relative to the content folder, so test names do not depend on the machine, in
    /// ordinal order, because directory enumeration promises none.
    /// </summary>
    public static TheoryData<string> CatalogueModels()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(GameFixture.ContentPath, "buildings"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetRelativePath(GameFixture.ContentPath, file));
        }
        return data;
    }

    // Every catalogue model covers the writer's keys between them: slices, particle groups, emitters, origins.
    [Theory]
    [MemberData(nameof(CatalogueModels))]
    public void AModelWrittenAndReadAgainIsTheSameModel(string file)
    {
        var model = BlockModelParser.Load(Path.Combine(GameFixture.ContentPath, file));

        var again = BlockModelParser.Parse(BlockModelWriter.Write(model), "again.json");

        Assert.Equal((model.Name, model.BlockSize, model.Origin), (again.Name, again.BlockSize, again.Origin));
        Assert.Equal(model.Palette, again.Palette);
        Assert.Equal(model.Expand(), again.Expand());
        Assert.Equal((model.Sliced, model.SliceLockedColor), (again.Sliced, again.SliceLockedColor));
        Assert.Equal(model.SlicePlaneLayers, again.SlicePlaneLayers);
        Assert.Equal(model.Emitters, again.Emitters);
    }

    [Fact]
    public void TheWrittenTextIsTheSameEveryTime()
    {
        var model = BlockModelParser.Parse(BlockModelFixture.Hut, BlockModelFixture.Source);

        var text = BlockModelWriter.Write(model);

        // Compares the first text with the one written after reading it back, so formatting or key
        // order that shifted on a round trip would show.
        Assert.Equal(text, BlockModelWriter.Write(BlockModelParser.Parse(text, "again.json")));
        Assert.Contains("\"#EFE3C8\"", text, StringComparison.Ordinal);
    }
}
