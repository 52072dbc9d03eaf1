using SaucerTown.Engine.Content;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Settings;
using SaucerTown.Hosting;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Hosting;

public sealed class BrokenContentTests : IDisposable
{
    private readonly ContentCopy copy = new();

    private string content => copy.Path;

    private string root => copy.Root;

    public void Dispose() => copy.Dispose();

    [Theory]
    [InlineData("templates/Levels.json", "\"name\": \"House\"", "\"name\": \"Hosue\"", "content/templates/Levels.json: Levels/World1/World1_Level1/Building0: the placeholder names the building template 'Hosue'")]
    [InlineData("buildings/House.json", "\"blockSize\"", "\"blokSize\"", "content/buildings/House.json")]
    [InlineData("build-settings.json", "\"storeId\"", "\"storeID\": 1, \"x\"", "content/build-settings.json")]
    [InlineData("scenes/game.json", "\"HapticController\"", "\"HaptikController\"", "content/scenes/game.json")]
    [InlineData("ad-network.json", "\"fillRate\": 0.9", "\"fillRate\": 2", "content/ad-network.json: fillRate: 2 is not from 0 to 1")]
    [InlineData("ad-network.json", "\"loadLatencySeconds\": 1.5", "\"loadLatencySeconds\": -1", "content/ad-network.json: loadLatencySeconds: -1 is not from 0 to 3600")]
    [InlineData("templates/Levels.json", "\"minVal\": -20.0", "\"minVal\": 30.0", "content/templates/Levels.json: Levels/World1/World1_Level1: bordersX: the minimum 30 is above the maximum 20")]
    [InlineData("animations/Pulse.json", "\"length\": 1.2", "\"lenght\": 1.2", "content/animations/Pulse.json: ")]
    [InlineData("animations/Pulse.json", "\"easing\": \"quadInOut\"", "\"easing\": \"wobbly\"", "content/animations/Pulse.json: ")]
    [InlineData("templates/Levels.json", "\"speedMul\": 1.0", "\"speedMul\": -1e30", "content/templates/Levels.json: Levels/World1/World1_Level1: speedMul: -1E+30 is not from 0.1 to 10")]
    public void ABrokenContentFileStopsTheGameWithOneLineNamingIt(string file, string find, string replace, string start)
    {
        var path = Path.Combine(content, file);
        var text = File.ReadAllText(path);
        Assert.Contains(find, text);
        File.WriteAllText(path, ReplaceFirst(text, find, replace));

        var error = Assert.Throws<ContentException>(() => GameSession.Create(Options()));

        Assert.StartsWith(start, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Theory]
    [InlineData("templates/Saucer.json", "\"materialName\": \"SaucerRim\"", "\"materialName\": \"SaucerRin\"", "SaucerRin")]
    [InlineData("scenes/game.json", "\"material\": \"Scheme\"", "\"material\": \"Schema\"", "Schema")]
    public void AMaterialTheLibraryDoesNotHoldIsNamedWithItsPlace(string file, string find, string replace, string material)
    {
        var path = Path.Combine(content, file);
        File.WriteAllText(path, ReplaceFirst(File.ReadAllText(path), find, replace));

        var error = Assert.Throws<ContentException>(() => GameSession.Create(Options()));

        Assert.StartsWith($"content/{file}: ", error.Message);
        Assert.EndsWith($"{replace.Split(':')[0].Trim('"')}: names the material '{material}', which content/materials.json does not hold", error.Message);
    }

    [Theory]
    [InlineData("fonts/DejaVuSans-Bold.ttf", "cut in half")]
    [InlineData("fonts/DejaVuSans-Bold.ttf", "header only")]
    [InlineData("fonts/DejaVuSans-Bold.ttf", "not a font")]
    [InlineData("sounds/coin.wav", "cut in half")]
    [InlineData("sounds/music.wav", "header only")]
    [InlineData("sounds/click.wav", "not a font")]
    [InlineData("sprites/panel.png", "cut in half")]
    [InlineData("sprites/panel.png", "header only")]
    [InlineData("sprites/window-icon.png", "not a font")]
    public void ADamagedFontSoundOrPictureIsNamedBeforeAnyLibraryReadsIt(string file, string damage)
    {
        var path = Path.Combine(content, file);
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, damage switch
        {
            "cut in half" => bytes[..(bytes.Length / 2)],
            "header only" => bytes[..12],
            _ => System.Text.Encoding.ASCII.GetBytes("<html>not found</html>"),
        });

        var error = Assert.Throws<ContentException>(() => GameSession.Create(Options()));

        Assert.StartsWith($"content/{file}: ", error.Message);
    }

    [Fact]
    public void OfTwoBrokenFilesTheScenesAreNamedFirstThoughTheChecksRunSideBySide()
    {
        Break("scenes/game.json", "\"HapticController\"", "\"HaptikController\"");
        Break("buildings/House.json", "\"blockSize\"", "\"blokSize\"");
        Break("templates/Saucer.json", "\"materialName\": \"SaucerRim\"", "\"materialName\": \"SaucerRin\"");

        var error = Assert.Throws<ContentException>(() => GameSession.Create(Options()));

        Assert.StartsWith("content/scenes/game.json", error.Message);
    }

    private void Break(string file, string find, string replace)
    {
        var path = Path.Combine(content, file);
        File.WriteAllText(path, ReplaceFirst(File.ReadAllText(path), find, replace));
    }

    [Fact]
    public void AWorldWithoutLevelsIsNamed()
    {
        copy.EditJson("templates/Levels.json", catalogue => catalogue["children"]![1]!["children"] = new System.Text.Json.Nodes.JsonArray());

        var error = Assert.Throws<ContentException>(() => GameSession.Create(Options()));

        Assert.Equal("content/templates/Levels.json: Levels/World2: the world holds no level", error.Message);
    }

    [Fact]
    public void ASlicedBuildingBesideTheMainOneIsRefused()
    {
        copy.EditJson("templates/Levels.json", catalogue =>
        {
            // Level 8 of world 1 places three buildings; the first placed stands beside the main one.
            var level = catalogue["children"]![0]!["children"]![7]!;
            var firstBuilding = level["children"]!.AsArray().First(c => c!["name"]!.GetValue<string>().StartsWith("Building", StringComparison.Ordinal))!;
            firstBuilding["components"]![0]!["name"] = "House_2";
        });

        var error = Assert.Throws<ContentException>(() => GameSession.Create(Options()));

        Assert.StartsWith("content/templates/Levels.json: Levels/World1/World1_Level8/Building2: the sliced building 'House_2' must be the level's last placeholder", error.Message);
    }

    [Fact]
    public void AMissingCatalogueIsNamed()
    {
        File.Delete(Path.Combine(content, "templates", "Levels.json"));

        var error = Assert.Throws<ContentException>(() => GameSession.Create(Options()));

        Assert.Contains("Levels", error.Message);
    }

    private GameSessionOptions Options() => new()
    {
        ContentPath = content,
        DataPath = root,
        Settings = new MemorySettingsStore(),
        Log = new EngineLog((_, _) => { }),
        Headless = true,
        Seed = 1,
    };

    private static string ReplaceFirst(string text, string find, string replace)
    {
        var at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replace + text[(at + find.Length)..];
    }
}
