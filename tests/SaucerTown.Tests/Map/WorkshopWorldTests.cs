/*
 * Checks the Workshop world of the map, which lists the town files in the data folder and lets the
 * player play or edit them. Tests copy town files into that folder before opening the Workshop
 * world, as the list is built from what lies there then. OpenWorkshopWorld walks from the lobby
 * over the map to the popup, and Row and Map read the result from the map scene. Expected block
 * numbers come from reading the same folder through TownFolder, so they follow the test town.
 */
using SaucerTown.Engine.Input;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;
using SaucerTown.LevelFlow;
using SaucerTown.Map;
using SaucerTown.Tests.Support;
using SaucerTown.Tests.Towns;
using SaucerTown.Towns;
using SaucerTown.Workshop;

namespace SaucerTown.Tests.Map;

public sealed class WorkshopWorldTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private string TownsFolder => Path.Combine(game.DataPath, TownFolder.Name);

    [Fact]
    public void ATownCopiedIntoAFreshDataFolderIsListedWithItsBlocksAndPlaysWhenChosen()
    {
        Directory.CreateDirectory(TownsFolder);
        File.Copy(TownTestFiles.File("test-street.town"), Path.Combine(TownsFolder, "test-street.town"));
        // The text breaks off inside the name after 29 characters, which is why the damage is
        // reported at column 30, just past the end.
        File.WriteAllText(Path.Combine(TownsFolder, "broken.town"), "{ \"version\": 1, \"name\": \"Half");

        OpenWorkshopWorld();

        // The damaged file is listed first and goes by its file name, since its own name cannot be
        // read; it has a row but cannot be chosen.
        var (damagedName, damage) = Row("Town1");
        Assert.Equal("broken.town", damagedName);
        Assert.StartsWith("damaged: line 1, column 30: not valid JSON", damage, StringComparison.Ordinal);
        Assert.Equal(("Test Street", $"{BlocksOf("Test Street"):N0} blocks · best -"), Row("Town2"));
        Assert.False(Map("Town1").GetComponent<Button>()!.Interactable);
        game.Click("Town2");
        game.FramesUntil(() => LevelSpawner.instance is { spawned: true, town: not null });

        var play = LevelSpawner.instance!.town!;
        Assert.Equal(("Test Street", TownReturn.Map), (play.Town.Name, play.ReturnTo));
        Assert.Equal(["House", "Tower", "Bench"], LevelSpawner.instance.buildings.Select(building => building.key));
        // Listing a damaged town must leave the player's file as it was.
        Assert.Equal("{ \"version\": 1, \"name\": \"Half", File.ReadAllText(Path.Combine(TownsFolder, "broken.town")));
    }

    [Fact]
    public void TheKeysReachATownsEditAndOpenItInTheWorkshop()
    {
        Directory.CreateDirectory(TownsFolder);
        File.Copy(TownTestFiles.File("test-street.town"), Path.Combine(TownsFolder, "test-street.town"));
        OpenWorkshopWorld();
        var ui = UiSystem.Of(game.Runtime);

        // Moves the focus on until it rests on the edit button; the cap of 20 presses ends the
        // loop if it never gets there.
        for (var i = 0; i < 20 && ui.KeyboardFocus?.SceneObject != Map("Town1/EditButton"); i++)
        {
            game.Press(MenuKeys.Next);
        }
        game.Press(MenuKeys.Confirm);
        // Waits for the started controller as well as the scene, because its draft and path are
        // read next.
        game.FramesUntil(() => game.Scene == SceneIndex.Workshop && WorkshopController.instance is { HasStarted: true });

        Assert.Equal(("Test Street", Path.Combine(TownsFolder, "test-street.town")), (WorkshopController.instance!.Draft.Town.Name, WorkshopController.instance.TownPath));
    }

    [Fact]
    public void ATownsBestTimeShowsOnceItHasOne()
    {
        Directory.CreateDirectory(TownsFolder);
        File.Copy(TownTestFiles.File("test-street.town"), Path.Combine(TownsFolder, "test-street.town"));
        var rules = game.Runtime.Services.Get<TownRules>();
        // A store that has been played from: the first launch's one-time reset is behind it.
        game.Settings.SetInt("Version: 1.1.0", 1);
        TownRecord.Finished(game.Settings, TownFile.Load(Path.Combine(TownsFolder, "test-street.town"), rules.Limits, rules.Catalogue), 83.4f);

        OpenWorkshopWorld();

        // The 83.4 seconds recorded above are one minute and 23.4 seconds.
        Assert.Equal($"{BlocksOf("Test Street"):N0} blocks · best 1:23.4", Row("Town1").Detail);
    }

    [Fact]
    public void MoreTownsThanARowHoldsArePagedAndAnEmptyFolderSaysHowToAddOne()
    {
        // No towns folder has been created yet, so this also covers a data folder without one.
        OpenWorkshopWorld();
        Assert.True(Map("WorkshopPopup/Empty").ActiveSelf);
        // Esc steps back one screen: the Workshop world closes, the map stays.
        game.Press(MenuKeys.Back);
        game.Frames(15);
        Assert.False(Map("WorkshopPopup").ActiveSelf);
        Assert.NotNull(game.Runtime.Scenes.GetLoaded(SceneIndex.WorldMap));

        Directory.CreateDirectory(TownsFolder);
        for (var i = 1; i <= 9; i++)
        {
            File.Copy(TownTestFiles.File("test-street.town"), Path.Combine(TownsFolder, $"copy-{i}.town"));
        }
        // Opening the popup again is what brings in the files copied while it was closed.
        game.Click("WorkshopButton");
        game.Frames(15);
        Assert.Equal(("1 / 2", false, true), (Map("WorkshopPopup/Page").GetComponent<Text>()!.Value, Map("WorkshopPopup/PreviousButton").ActiveSelf, Map("WorkshopPopup/NextButton").ActiveSelf));

        game.Click("NextButton");
        game.Frames(15);

        Assert.Equal("2 / 2", Map("WorkshopPopup/Page").GetComponent<Text>()!.Value);
        // A page holds seven rows, so nine towns leave two for the second page, and the row
        // numbers run on across pages.
        Assert.Equal(["Town8", "Town9"], Map("WorkshopPopup/Rows").Transform.Children.Select(row => row.Owner.Name));
    }

    /// <summary>
    /// Each wait secures what the next click needs: a spawned level, then a map with its three
    /// worlds, then 15 frames for the popup to open.
    /// </summary>
    private void OpenWorkshopWorld()
    {
        game.ToLobby();
        game.FramesUntil(() => LevelSpawner.instance is { spawned: true });
        game.Click("MapButton");
        game.FramesUntil(() => Worlds.instance is { worlds.Count: 3 });
        game.Click("WorkshopButton");
        game.Frames(15);
    }

    private long BlocksOf(string name)
    {
        var rules = game.Runtime.Services.Get<TownRules>();
        // Single throws unless exactly one town bears the name, so this does not suit a folder
        // with several copies of the same town.
        return new TownFolder(game.DataPath).Towns(rules.Limits, rules.Catalogue).Single(town => town.Title == name).Blocks;
    }

    private (string Name, string Detail) Row(string row) =>
        (Map($"{row}/Name").GetComponent<Text>()!.Value, Map($"{row}/Detail").GetComponent<Text>()!.Value);

    /// <summary>
    /// Looks among the rows first and then under the Workshop object, so both "Town1/Name" and
    /// "WorkshopPopup/Page" work. A path that fits neither throws with its name, which tells more
    /// than a null reference later on. The map scene must be loaded.
    /// </summary>
    private SceneObject Map(string path)
    {
        var map = game.Runtime.Scenes.GetLoaded(SceneIndex.WorldMap)!;
        return map.Find("Canvas/Backdrop/Workshop/WorkshopPopup/Rows/" + path) ?? map.Find("Canvas/Backdrop/Workshop/" + path)
            ?? throw new InvalidOperationException($"No '{path}' in the Workshop world.");
    }
}
