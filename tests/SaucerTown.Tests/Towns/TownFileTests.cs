/*
 * Checks the town file format through TownFile.Parse and TownFile.Write: a round trip, refusals of
 * faulty text, and the block budget. The tests start from the one valid document that Text()
 * builds, and a faulty case changes a single spot in it, so the fault reported is the one planted.
 * Limits come from the game's content folder, while the catalogue is a small made-up one whose
 * block counts keep the sums easy to follow.
 */
using SaucerTown.Hosting;
using SaucerTown.Tests.Support;
using SaucerTown.Towns;

namespace SaucerTown.Tests.Towns;

public sealed class TownFileTests
{
    private static readonly TownLimits Limits = ConfigFile.Load<TownLimits>(GameFixture.ContentPath, TownLimits.FileName);

    /// <summary>
    /// Block counts by model name, which the sums below rely on. Worlds: 3 is where the "1 to 3" in
    /// the expected world message comes from.
    /// </summary>
    private static readonly TownCatalogue Catalogue = new(new Dictionary<string, int> { ["House"] = 900, ["Bench"] = 40 }, Worlds: 3);

    /// <summary>
    /// Six blocks: the first layer is full with four, and the second has two because a dot leaves
    /// its cell empty. The layer rows and the colour are also targets of the faulty cases, so their
    /// spelling matters.
    /// </summary>
    private const string Hut = """
        { "name": "Hut", "blockSize": 0.5, "palette": { "w": { "color": "#EFE3C8" } },
          "layers": [ [ "ww", "ww" ], [ "w.", ".w" ] ] }
        """;

    [Fact]
    public void ATownWrittenAndReadAgainIsTheSameTown()
    {
        var town = TownFile.Parse(Text(), "my.town", Limits, Catalogue);

        var again = TownFile.Parse(TownFile.Write(town), "again.town", Limits, Catalogue);

        Assert.Equal(("Main Street", 2, town.Values), (again.Name, again.World, again.Values));
        Assert.Equal(town.Pieces, again.Pieces);
        Assert.Equal(["Hut"], again.Models.Select(model => model.Name));
        Assert.Equal(6, again.FindModel("Hut")!.Model.Count);
        Assert.Equal(town.Options, again.Options);
        // House 900, Bench 40 and two Huts of 6 give 952: a model is counted once for each piece
        // that uses it, not once for the town.
        Assert.Equal(900 + 40 + 6 + 6, again.BlockCount(Catalogue));
    }

    /// <summary>
    /// Each row gives the text to find, its replacement and the start of the expected message. Only
    /// the start is compared, so a row may stop where the wording goes into detail, as "my.town:
    /// line " does for broken JSON.
    /// </summary>
    [Theory]
    [InlineData("\"version\": 1,", "\"version\": 2,", "my.town: version: 2 is newer than this game reads (1); update the game")]
    [InlineData("\"version\": 1,", "", "my.town: version: missing or not a whole number")]
    [InlineData("\"world\": 2", "\"world\": 9", "my.town: world: 9 is not a world of this game (1 to 3)")]
    [InlineData("\"turns\": 1", "\"turns\": 4", "my.town: pieces[0].turns: 4 is not 0 to 3 quarter turns")]
    [InlineData("\"model\": \"Bench\"", "\"model\": \"Castle\"", "my.town: pieces[1].model: 'Castle' is neither a building or prop of the game nor a model of the town")]
    [InlineData("\"x\": 3", "\"x\": 300", "my.town: pieces[0]: [300, 4] lies outside ±40")]
    [InlineData("\"speedMul\": 1.2", "\"speedMul\": 9", "my.town: values.speedMul: 9 is not 0.5 to 2")]
    [InlineData("\"start\": [0, -9]", "\"start\": [0, -90]", "my.town: values.start: [0, -90] lies outside the town's borders")]
    [InlineData("\"name\": \"Main Street\"", "\"name\": \"  \"", "my.town: name: must be 1 to 40 printable characters")]
    [InlineData("\"police\": true", "\"police\": true, \"rockets\": 3", "my.town: options.rockets: ")]
    [InlineData("\"name\": \"Hut\"", "\"name\": \"House\"", "my.town: models[0].name: 'House' is taken by another model")]
    [InlineData("\"ww\", \"ww\"", "\"wq\", \"ww\"", "my.town: models[0]")]
    [InlineData("\"#EFE3C8\"", "\"#EFE3ZZ\"", "my.town: models[0]: palette 'w': color must be \"#RRGGBB\" or \"#RRGGBBAA\"")]
    [InlineData("\"world\": 2", "\"world\": 2,,", "my.town: line ")]
    public void AFaultyTownIsRefusedInOneLineNamingTheFileAndTheField(string from, string to, string message)
    {
        // Replace does nothing when the text is not found, and the town would then parse and the
        // test fail on the missing exception. Keep the rows in step with the exact spacing of
        // Text().
        var text = Text().Replace(from, to, StringComparison.Ordinal);

        var fault = Assert.Throws<TownFileException>(() => TownFile.Parse(text, "my.town", Limits, Catalogue));

        Assert.StartsWith(message, fault.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', fault.Message);
    }

    [Fact]
    public void ATownOverTheBlockBudgetIsRefused()
    {
        // House alone fills the whole budget, so the other pieces push it over: Bench 1 and two
        // Huts of 6 make the 13 in the message.
        var huge = new TownCatalogue(new Dictionary<string, int> { ["House"] = Limits.MaxBlocks, ["Bench"] = 1 }, Worlds: 3);

        var fault = Assert.Throws<TownFileException>(() => TownFile.Parse(Text(), "my.town", Limits, huge));

        Assert.StartsWith($"my.town: pieces: {Limits.MaxBlocks + 13} blocks, more than", fault.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// With two dollar signs single braces are plain JSON, and only {{Hut}} is filled in. Bench and
    /// House come from the catalogue, Hut from the town's own models.
    /// </summary>
    private static string Text() => $$"""
        {
          "version": 1,
          "name": "Main Street",
          "world": 2,
          "values": {
            "bordersX": { "min": -20, "max": 20 }, "bordersZ": { "min": -15, "max": 12 },
            "speedMul": 1.2, "heightPlus": 0, "rayRadiusMul": 1, "camRotAngle": 40, "powerMul": 1,
            "start": [0, -9]
          },
          "pieces": [
            { "model": "House", "x": 3, "z": 4, "turns": 1 },
            { "model": "Bench", "x": -5, "z": 2, "turns": 0 },
            { "model": "Hut", "x": 8, "z": -6, "turns": 3 },
            { "model": "Hut", "x": 10, "z": -6, "turns": 2 }
          ],
          "models": [ {{Hut}} ],
          "options": { "police": true, "people": false }
        }
        """;
}
