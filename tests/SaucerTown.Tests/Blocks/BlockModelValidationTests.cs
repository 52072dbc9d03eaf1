/*
 * Checks that a faulty model text is refused with a BlockModelException whose message names the
 * source and the place of the fault. One theory breaks the valid Hut fixture through With, one
 * fault per case, so that the expected message is the one raised. The other feeds raw text that
 * With could not parse or merge. Expected texts are matched as prefixes, so a message may go on
 * after them, but changing its opening wording breaks a case.
 */
using SaucerTown.Blocks.Models;
using static SaucerTown.Tests.Blocks.BlockModelFixture;

namespace SaucerTown.Tests.Blocks;

public class BlockModelValidationTests
{
    /// <summary>
    /// A fragment without braces, spliced into the cases below to make the hut sliced. It has to
    /// stay a constant because attribute arguments must be constants.
    /// </summary>
    private const string Sliced = """ "sliced": true, "sliceLockedColor": "#9AA0A6" """;

    /// <summary>
    /// With replaces a whole top-level key and a null removes it, which is how the missing name
    /// arises. Cases that change only 'w' therefore repeat 'f', or the fixture's emitter would be
    /// left without its group. The hut has three layers, so a slice plane may stand at layer 1 or
    /// 2, and planes are listed from the top down. In the last case planes 2 and 1 leave layer 1
    /// alone in slice 1, and that layer is empty.
    /// </summary>
    [Theory]
    [InlineData("""{ "colour": "#FFFFFF" }""", "unknown key \"colour\"")]
    [InlineData("""{ "name": null }""", "missing \"name\"")]
    [InlineData("""{ "name": "  " }""", "name must be a text")]
    [InlineData("""{ "blockSize": 0 }""", "blockSize must be a number from 0.01 to 16, not 0")]
    [InlineData("""{ "palette": { "ww": { "color": "#EFE3C8" } } }""", "palette 'ww': a material key must be exactly one character")]
    [InlineData("""{ "palette": { ".": { "color": "#EFE3C8" } } }""", "palette '.': '.' and ' ' mean an empty cell")]
    [InlineData("""{ "palette": { "w": { "color": "#EFE3" }, "f": { "color": "#FF8800", "particle": 0 } } }""", "palette 'w': color must be \"#RRGGBB\" or \"#RRGGBBAA\", not \"#EFE3\"")]
    [InlineData("""{ "palette": { "w": { "color": "#EFE3C8", "shade": 2 }, "f": { "color": "#FF8800", "particle": 0 } } }""", "palette 'w': unknown key \"shade\"")]
    [InlineData("""{ "palette": { "w": { "color": "#EFE3C8" }, "f": { "color": "#FF8800", "particle": -1 } } }""", "palette 'f': particle must be a whole number from 0 to 255, not -1")]
    [InlineData("""{ "layers": [ [ "www", "wqw", "www" ] ] }""", "layers[0] row 1: 'q' (column 1) is not in the palette")]
    [InlineData("""{ "layers": [ [ "www", "wf", "www" ] ] }""", "layers[0] row 1: 2 cells long, but rows are 3")]
    [InlineData("""{ "layers": [ [ "www", "wfw", "www" ], [ "www", "www" ] ] }""", "layers[1]: 2 rows, but layers[0] has 3")]
    [InlineData("""{ "layers": [ [ "...", "...", "..." ] ] }""", "layers: every cell is empty")]
    [InlineData("""{ "layers": [] }""", "layers: 1 to 128 layers are allowed, not 0")]
    [InlineData("""{ "origin": [1, 0] }""", "origin must be [x, y, z], not [1,0]")]
    [InlineData("""{ "emitters": [] }""", "palette 'f': particle group 0 has no emitter")]
    [InlineData("""{ "emitters": [ { "position": [0, 1, 0], "particle": 1 } ] }""", "emitters[0]: particle group 1 leaves a gap")]
    [InlineData("""{ "emitters": [ { "position": [0, 1, 0], "particle": 0 }, { "position": [0, 2, 0], "particle": 0 } ] }""", "emitters[1]: particle group 0 already has an emitter (emitters[0])")]
    [InlineData("""{ "emitters": [ { "particle": 0 } ] }""", "emitters[0]: missing \"position\"")]
    [InlineData("""{ "emitters": [ { "position": [0, 1, 0], "particle": 0, "scale": [2, 1] } ] }""", "emitters[0]: the largest scale must be a number from 2 to 10, not 1")]
    [InlineData("""{ "layers": [ [ "www", "w.w", "www" ] ] }""", "emitters[0]: no block belongs to particle group 0")]
    [InlineData("""{ "slices": [1] }""", "slices: only allowed together with \"sliced\": true")]
    [InlineData("""{ "sliced": true }""", "missing \"sliceLockedColor\"")]
    [InlineData($$"""{ {{Sliced}}, "slices": [3] }""", "slices[0]: the plane's layer must be a whole number from 1 to 2, not 3")]
    [InlineData($$"""{ {{Sliced}}, "slices": [1, 2] }""", "slices[1]: layer 2 must lie below the plane before it (layer 1)")]
    [InlineData($$"""{ {{Sliced}}, "slices": [2, 1], "layers": [ [ "www", "wfw", "www" ], [ "...", "...", "..." ], [ "www", "www", "www" ] ] }""", "slices: slice 1 (layers 1 to 1) has no blocks")]
    public void RejectsAFaultNamingTheFileAndThePlace(string changes, string expected)
    {
        var error = Assert.Throws<BlockModelException>(() => BlockModelParser.Parse(With(changes), Source));

        Assert.StartsWith($"{Source}: {expected}", error.Message);
        // A fault must fit on one line, even where the message quotes a piece of the model.
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// Lines and columns count from 1: in the first case the stray brace is the 15th character of
    /// the second line. Empty text is reported at the very start, and valid JSON with an array as
    /// its root is still refused.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"Hut\",\n  \"layers\": [ } ", "models/Hut.json: line 2, column 15: not valid JSON")]
    [InlineData("", "models/Hut.json: line 1, column 1: not valid JSON")]
    [InlineData("[ 1, 2 ]", "models/Hut.json: the file must be an object, not [ 1, 2 ]")]
    public void RejectsTextThatIsNotAModelObject(string text, string expected)
    {
        var error = Assert.Throws<BlockModelException>(() => BlockModelParser.Parse(text, Source));

        Assert.StartsWith(expected, error.Message);
    }
}
