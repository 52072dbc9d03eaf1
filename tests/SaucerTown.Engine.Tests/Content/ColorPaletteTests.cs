using SaucerTown.Engine.Content;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Tests.Content;

public sealed class ColorPaletteTests : IDisposable
{
    private readonly ContentFolder content = new();
    private readonly EngineFixture engine = new();

    public ColorPaletteTests()
    {
        // The templates name ValueProbe by its type name alone, so this assembly must be
        // registered before any of them is instantiated.
        ComponentTypes.Register(typeof(ColorPaletteTests).Assembly);
        engine.Frames(1);
    }

    public void Dispose() => content.Dispose();

    [Fact]
    public void AColourNamedWithAnAtReadsThePalettesColour()
    {
        content.Write("palette.json", """{ "ink": "#1E2A3A", "glass": "#7FDBFF80" }""");
        content.Write("templates/Sign.json", """{ "components": [ { "type": "ValueProbe", "tint": "@glass" } ] }""");

        var sign = content.Templates().Instantiate("Sign", engine.Scene);

        Assert.True(Color.TryParse("#7FDBFF80", out var glass));
        Assert.Equal(glass, sign.GetComponent<ValueProbe>()!.tint);
    }

    [Fact]
    public void WithoutAPaletteFileThePaletteIsEmptyAndSpelledColoursStillRead()
    {
        content.Write("templates/Sign.json", """{ "components": [ { "type": "ValueProbe", "tint": "#FF0000" } ] }""");
        var templates = content.Templates();

        var sign = templates.Instantiate("Sign", engine.Scene);

        // A missing palette.json is no error: it leaves a palette without names, and colours
        // spelled out in hex do not need one.
        Assert.Empty(templates.Palette.Names);
        Assert.Equal(new Color(1f, 0f, 0f), sign.GetComponent<ValueProbe>()!.tint);
    }

    /// <summary>
    /// The blame follows the mistake. A name missing from a good palette is reported at the
    /// template member that uses it, while a bad colour or a wrong shape is reported in
    /// palette.json, although the template asked for it.
    /// </summary>
    [Theory]
    [InlineData("""{ "ink": "#1E2A3A" }""", "@paper", "content/templates/sign.json: components[0] (ValueProbe).tint: '@paper' names no colour of the palette (content/palette.json)")]
    [InlineData("""{ "ink": "dark" }""", "@ink", "content/palette.json: [\"ink\"]: 'dark' is not a colour (write \"#RRGGBB\" or \"#RRGGBBAA\")")]
    [InlineData("""[ "#1E2A3A" ]""", "@ink", "content/palette.json: a palette is an object of \"name\": \"#RRGGBB[AA]\"")]
    public void AMissingNameOrABadPaletteIsAContentErrorNamingThePlace(string palette, string colour, string message)
    {
        content.Write("palette.json", palette);
        // With two dollar signs only doubled braces are filled in, so the single braces of the
        // JSON stay as they are.
        content.Write("templates/sign.json", $$"""{ "components": [ { "type": "ValueProbe", "tint": "{{colour}}" } ] }""");

        var error = Assert.Throws<ContentException>(() => content.Templates().Instantiate("sign", engine.Scene));

        Assert.Equal(message, error.Message);
    }
}
