/*
 * Drives the workshop scene from end to end in a headless game: entering it, building, undoing,
 * saving, playing and coming back. ToWorkshop brings the game to a started WorkshopController, and
 * the helpers below it turn ground points and control names into pointer samples, clicks and key
 * presses. Input only takes effect as frames are stepped, so helpers and tests run frames before
 * they look at the draft, the canvas texts or the files under the game's data path. A controller
 * belongs to one visit, so after a scene change or relaunch it has to be fetched again.
 */
using System.Numerics;
using SaucerTown.Engine.Input;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;
using SaucerTown.Hosting;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;
using SaucerTown.Tests.Towns;
using SaucerTown.Towns;
using SaucerTown.Workshop;

namespace SaucerTown.Tests.Workshop;

/// <summary>The workshop played as a player plays it: through the lobby's button, taps on the ground and the scene's own controls.</summary>
public sealed class WorkshopSceneTests : IDisposable
{
    /// <summary>
    /// Built from the game's own content models only, so a model imported from the models folder
    /// has to come out of the town file itself when a test reads it back.
    /// </summary>
    private static readonly TownCatalogue Catalogue = TownCatalogue.From(BlockModels.Load(GameFixture.ContentPath), worlds: 3);

    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Pass false after a Relaunch, when the first-launch steps no longer appear. Either way the
    /// lobby must be free of the loading overlay before the build button is tapped.
    /// </summary>
    private WorkshopController ToWorkshop(bool firstLaunch = true)
    {
        if (firstLaunch)
        {
            game.ToClickableLobby();
        }
        else
        {
            // Consent was given on the first launch: the game goes straight on to the lobby.
            game.FramesUntil(() => game.Scene == SceneIndex.Game && GameController.instance is not null && !game.Find("Canvas/LoadingOverlay").ActiveInHierarchy);
        }
        game.TapOn(game.Find("Canvas/Lobby/BuildButton"));
        // The scene index alone isn't enough: the controller must also have started before its
        // draft, palette and camera are used.
        game.FramesUntil(() => game.Scene == SceneIndex.Workshop && WorkshopController.instance is { HasStarted: true });
        return WorkshopController.instance!;
    }

    /// <summary>
    /// Projects a point at ground height 0. The result is nullable, and a point the camera can't
    /// project fails the test here instead of giving a wrong tap position.
    /// </summary>
    private static Vector2 OnScreen(WorkshopController workshop, float x, float z) =>
        workshop.viewCamera!.WorldToCanvasPoint(new Vector3(x, 0f, z))!.Value;

    /// <summary>Presses and releases the pointer where a ground point shows on the screen.</summary>
    private void TapGround(WorkshopController workshop, float x, float z)
    {
        // The point is worked out once, so press and release land on the same spot and count as a
        // tap, not a drag.
        var point = OnScreen(workshop, x, z);
        game.Runtime.Step(GameFixture.Step, new PointerSample(point, true));
        game.Runtime.Step(GameFixture.Step, new PointerSample(point, false));
        game.Frames(2);
    }

    private void Choose(WorkshopController workshop, string model)
    {
        // The palette is only reachable step by step. The bound of one click per entry ends the
        // search for a missing model, and the assertion then names it.
        for (var i = 0; i < workshop.Palette.Count && workshop.Palette[workshop.PaletteIndex].Name != model; i++)
        {
            Click("NextModel");
        }
        Assert.Equal(model, workshop.Palette[workshop.PaletteIndex].Name);
    }

    /// <summary>A scripted click, then the buttons' debounce.</summary>
    private void Click(string button)
    {
        game.Click(button);
        game.Frames(12);
    }

    private string? Status() => game.Get<Text>("Canvas/Status").Value;

    [Fact]
    public void TheLobbysBuildButtonOpensANewTownWithThePaletteOfBuildingsThenProps()
    {
        var workshop = ToWorkshop();

        Assert.Equal("My Town", workshop.Draft.Town.Name);
        Assert.Empty(workshop.Draft.Town.Pieces);
        Assert.Equal(0, game.Entities.EntityManager.EntityCount);
        var kinds = workshop.Palette.Select(entry => entry.Kind).ToList();
        // Distinct keeps the order of first appearance, so this shows that buildings lead and that
        // nothing counts as imported while the models folder is absent.
        Assert.Equal([PaletteKind.Building, PaletteKind.Prop], kinds.Distinct());
        Assert.Contains(workshop.Palette, entry => entry.Name == "House");
        Assert.Contains(workshop.Palette, entry => entry.Name == "Bench");
    }

    [Fact]
    public void TheMapsWorkshopWorldLeadsIntoTheWorkshopToo()
    {
        game.ToClickableLobby();
        Click("MapButton");
        game.FramesUntil(() => game.Runtime.Scenes.GetLoaded(SceneIndex.WorldMap) is not null);
        Click("WorkshopButton");

        Click("BuildTownButton");
        game.FramesUntil(() => game.Scene == SceneIndex.Workshop && WorkshopController.instance is { HasStarted: true });

        // The map was loaded as a scene of its own, so it must be gone too once the workshop has
        // taken over.
        Assert.Null(game.Runtime.Scenes.GetLoaded(SceneIndex.WorldMap));
        Assert.Equal(0, game.Entities.EntityManager.EntityCount);
    }

    [Fact]
    public void EditOnATownOfTheMapsWorkshopWorldOpensItAndSavingWritesItsOwnFile()
    {
        // A town copied in under a file name of its own: saving it must not make a second file from its name.
        var towns = Path.Combine(game.DataPath, TownFolder.Name);
        Directory.CreateDirectory(towns);
        var file = Path.Combine(towns, "shared-street.town");
        File.Copy(TownTestFiles.File("test-street.town"), file);
        // The text breaks off inside the JSON object. This file becomes the row Town1 and the good
        // one Town2, so the test covers a row that can't be edited next to one that can.
        File.WriteAllText(Path.Combine(towns, "broken.town"), "{ \"version\": 1");
        game.ToClickableLobby();
        Click("MapButton");
        game.FramesUntil(() => game.Runtime.Scenes.GetLoaded(SceneIndex.WorldMap) is not null);
        Click("WorkshopButton");
        var rows = game.Runtime.Scenes.GetLoaded(SceneIndex.WorldMap)!.Find("Canvas/Backdrop/Workshop/WorkshopPopup/Rows")!;
        Assert.False(rows.Find("Town1/EditButton")!.ActiveSelf);

        game.TapOn(rows.Find("Town2/EditButton")!);
        game.FramesUntil(() => game.Scene == SceneIndex.Workshop && WorkshopController.instance is { HasStarted: true });
        var workshop = WorkshopController.instance!;
        // The name comes from the file's content and the path from the folder. They differ on
        // purpose, since a save by name would go to test-street.town.
        Assert.Equal(("Test Street", file), (workshop.Draft.Town.Name, workshop.TownPath));
        Assert.Equal(3, workshop.Draft.Town.Pieces.Count);
        Choose(workshop, "Bench");
        TapGround(workshop, 14, 8);
        Click("SaveButton");

        // The order in which GetFiles returns files isn't guaranteed, so the names are sorted
        // before they are compared.
        Assert.Equal(["broken.town", "shared-street.town"], Directory.GetFiles(towns).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var saved = TownFile.Load(file, game.Runtime.Services.Get<TownRules>().Limits, Catalogue);
        // A new piece goes to the end of the list: the three loaded pieces stay in front and the
        // bench is the fourth.
        Assert.Equal(new TownPiece("Bench", 14, 8, 0), saved.Pieces[^1]);
        Assert.Equal(4, saved.Pieces.Count);
    }

    [Theory]
    [InlineData("House")]
    [InlineData("Bench")]
    [InlineData("Tower")]
    public void ThePalettesPictureShowsItsEntrysModelWholeInItsColours(string model)
    {
        // The voxel file has to be in place before the workshop opens, because Tower is found on
        // the palette only through this folder.
        var models = Directory.CreateDirectory(Path.Combine(game.DataPath, "towns", "models")).FullName;
        File.Copy(TownTestFiles.File("Tower.vox"), Path.Combine(models, "Tower.vox"));
        var workshop = ToWorkshop();
        var picture = game.Get<ModelView>("Canvas/Panel/PiecesPage/ModelPreview/Model");

        Choose(workshop, model);

        var entry = workshop.Palette[workshop.PaletteIndex].Model;
        var blocks = picture.Model!.Transform.Children.Select(child => child.Owner).ToList();
        Assert.False(picture.Model.ActiveSelf);
        // The picture may hold fewer blocks than the model, as blocks hidden inside needn't be
        // drawn. The box check further down makes sure that none is missing at the outside.
        Assert.InRange(blocks.Count, 1, entry.Count);
        Assert.Subset(entry.Palette.Select(look => look.Color).ToHashSet(), blocks.Select(block => block.GetComponent<MeshRenderer>()!.DrawColor).ToHashSet());
        // The outer blocks are all there: the picture spans the model's whole box.
        var half = new Vector3(entry.BlockSize / 2f);
        // Positions are block centres, so half a block is taken off for the low corner and added
        // for the high one. With a block size of 1, a centre at 0.5 reaches from 0 to 1. The
        // extreme start values give way to the first block.
        var min = blocks.Aggregate(new Vector3(float.MaxValue), (low, block) => Vector3.Min(low, block.Transform.LocalPosition - half));
        var max = blocks.Aggregate(new Vector3(float.MinValue), (high, block) => Vector3.Max(high, block.Transform.LocalPosition + half));
        Assert.Equal(entry.LocalMin, min, new VectorTolerance());
        Assert.Equal(entry.LocalMax, max, new VectorTolerance());

        Click("NextModel");

        Assert.NotSame(entry, workshop.Palette[workshop.PaletteIndex].Model);
        // Stepping to another model must destroy the old picture's blocks. Exactly one "Preview "
        // object may remain, or each step would leave another behind.
        Assert.True(blocks[0].IsDestroyed);
        Assert.Single(WorkshopController.instance!.SceneObject.Transform.Children, child => child.Owner.Name.StartsWith("Preview ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Summed block positions carry rounding errors, so corners count as equal when less than 0.001
    /// apart. The constant hash keeps the comparer's contract, as vectors that compare equal must
    /// share a hash.
    /// </summary>
    private sealed class VectorTolerance : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        public int GetHashCode(Vector3 value) => 0;
    }

    /// <summary>
    /// In every window shape the town's borders show whole between the top bar and the tool panel (under it in
    /// portrait, beside it in landscape), a tap inside a border's corner places a piece, and the panel's buttons
    /// still take a click.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheTownShowsWholeBesideOrAboveTheToolPanelAndBothTakeTaps(int width, int height)
    {
        // The size is set before the workshop opens, so that its layout and camera start from this
        // window shape.
        UiSystem.Of(game.Runtime).SetScreenSize(width, height);
        var workshop = ToWorkshop();
        game.Frames(2);
        var values = workshop.Draft.Town.Values;
        var panel = game.Get<RectTransform>("Canvas/Panel").GetWorldRect();
        var bar = game.Get<RectTransform>("Canvas/TopBar").GetWorldRect();
        var canvas = UiSystem.Of(game.Runtime).CanvasSize;

        foreach (var x in new[] { values.BordersX.Min, values.BordersX.Max })
        {
            foreach (var z in new[] { values.BordersZ.Min, values.BordersZ.Max })
            {
                var corner = OnScreen(workshop, x, z);
                Assert.InRange(corner.X, 0f, canvas.X);
                // Canvas Y grows upwards, so the bar's Y is its lower edge and a corner must lie
                // at or below it.
                Assert.InRange(corner.Y, 0f, bar.Y);
                Assert.False(panel.Contains(corner), $"the border's corner ({x}, {z}) shows at {corner} under the panel {panel}");
            }
        }
        var events = UiEventSystem.Install(game.Runtime);
        string[] tools = ["PiecesTab", "LevelTab", "UndoButton", "RedoButton", "PiecesPage/PlaceButton", "PiecesPage/StepLeft"];
        // Collecting the names first lets a failure list all the unreachable buttons at once
        // instead of stopping at the first.
        var missed = tools.Where(name => !events.CanReach(game.Get<Button>("Canvas/Panel/" + name))).ToList();
        Assert.Empty(missed);

        Choose(workshop, "Bench");
        // Rounding outwards and then stepping two in gives whole coordinates inside the corner.
        // Borders ending at X 20 and starting at Z -15 give (18, -13), and an X border of 19.5
        // also gives 18. Whole numbers let the placed piece be compared exactly.
        var (nearX, nearZ) = (MathF.Ceiling(values.BordersX.Max) - 2f, MathF.Floor(values.BordersZ.Min) + 2f);
        TapGround(workshop, nearX, nearZ);
        Assert.Equal([new TownPiece("Bench", nearX, nearZ, 0)], workshop.Draft.Town.Pieces);
    }

    [Fact]
    public void ATapOnOpenGroundPlacesThePalettesModelAndShowsItsBlocks()
    {
        var workshop = ToWorkshop();
        Choose(workshop, "House");

        TapGround(workshop, 2, 4);

        Assert.Equal([new TownPiece("House", 2, 4, 0)], workshop.Draft.Town.Pieces);
        var house = workshop.Palette[workshop.PaletteIndex].Model.Count;
        Assert.Equal(house, workshop.BlocksShown);
        // Each block shown is one entity, so with a single house the model's block count, the
        // controller's count and the entity count must all agree.
        Assert.Equal(house, game.Entities.EntityManager.EntityCount);
        Assert.Equal($"{house:N0} blocks", game.Get<Text>("Canvas/TopBar/Blocks").Value);
    }

    [Fact]
    public void APieceDraggedAcrossTheGroundMovesInOneEditThatUndoTakesBack()
    {
        var workshop = ToWorkshop();
        Choose(workshop, "Bench");
        TapGround(workshop, 0, 0);
        var (from, to) = (OnScreen(workshop, 0, 0), OnScreen(workshop, 6, 3));

        game.Runtime.Step(GameFixture.Step, new PointerSample(from, true));
        // The pointer stays down over ten equal steps along the screen line. At i = 10 the factor
        // is 1, so the last held sample lies exactly on the target before the release.
        for (var i = 1; i <= 10; i++)
        {
            game.Runtime.Step(GameFixture.Step, new PointerSample(Vector2.Lerp(from, to, i / 10f), true));
        }
        game.Runtime.Step(GameFixture.Step, new PointerSample(to, false));
        game.Frames(2);

        Assert.Equal(new TownPiece("Bench", 6, 3, 0), Assert.Single(workshop.Draft.Town.Pieces));
        Click("UndoButton");
        // One undo goes all the way back to the origin. If each pointer step had been an edit of
        // its own, the piece would have stopped just short of the target instead.
        Assert.Equal(new TownPiece("Bench", 0, 0, 0), Assert.Single(workshop.Draft.Town.Pieces));
        Click("RedoButton");
        Assert.Equal(6f, workshop.Draft.Town.Pieces[0].X);
    }

    [Fact]
    public void TheKeyboardReachesEveryControlAndBuildsWithTheFocusRing()
    {
        var workshop = ToWorkshop();
        var reached = new HashSet<string>();
        // Forty presses are well above the 17 controls expected below, and the set ignores
        // repeats. Superset allows further controls to take focus as well.
        for (var i = 0; i < 40; i++)
        {
            game.Press(MenuKeys.Next);
            reached.Add(UiSystem.Of(game.Runtime).KeyboardFocus!.SceneObject.Name);
        }
        Assert.Superset(
            new HashSet<string> { "BackButton", "NameField", "SaveButton", "PlayButton", "PiecesTab", "LevelTab", "UndoButton", "RedoButton",
                "PreviousModel", "NextModel", "PlaceButton", "TurnButton", "DeleteButton", "StepLeft", "StepRight", "StepForward", "StepBack" },
            reached);

        // Placed at the cursor, picked up, carried two steps to the right, dropped and turned.
        FocusAndConfirm("PlaceButton");
        // The button's label follows the cursor: PICK UP while a piece lies under it, DROP while
        // one is carried, and PLACE over free ground, as after the deletion at the end.
        Assert.Equal("PICK UP", game.Get<Text>("Canvas/Panel/PiecesPage/PlaceButton/Label").Value);
        FocusAndConfirm("PlaceButton");
        Assert.Equal("DROP", game.Get<Text>("Canvas/Panel/PiecesPage/PlaceButton/Label").Value);
        FocusAndConfirm("StepRight");
        FocusAndConfirm("StepRight");
        FocusAndConfirm("PlaceButton");
        FocusAndConfirm("TurnButton");

        var piece = Assert.Single(workshop.Draft.Town.Pieces);
        // The cursor begins at the town's StartX and each step moves it by 1, so two steps to the
        // right end at StartX + 2. One turn makes Turns 1.
        Assert.Equal((workshop.Draft.Town.Values.StartX + 2, 1), (piece.X, piece.Turns));
        FocusAndConfirm("DeleteButton");
        Assert.Empty(workshop.Draft.Town.Pieces);
        Assert.Equal("PLACE", game.Get<Text>("Canvas/Panel/PiecesPage/PlaceButton/Label").Value);
    }

    [Fact]
    public void ASliderTurnedWithTheKeysSetsItsValueWithinItsRangeAsOneEdit()
    {
        var workshop = ToWorkshop();
        Click("LevelTab");
        var before = workshop.Draft.Town.Values.SpeedMul;

        FocusAndPress("SpeedSlider", MenuKeys.Right);
        FocusAndPress("SpeedSlider", MenuKeys.Right);

        var range = workshop.Draft.Range(TownSetting.Speed);
        // One key press moves the slider by a twentieth of its range. On a range from 0.5 to 2.5
        // that is 0.1, so two presses take 1.0 to 1.2.
        var step = (range.Max - range.Min) / 20f;
        Assert.Equal(MathF.Round(before + 2 * step, 2), workshop.Draft.Town.Values.SpeedMul, 0.01f);
        Assert.Equal(workshop.Draft.Town.Values.SpeedMul.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), game.Get<Text>("Canvas/Panel/LevelPage/SpeedValue").Value);
        Click("UndoButton");
        // A single undo takes back both presses, which shows that successive turns of the same
        // slider were merged into one edit.
        Assert.Equal(before, workshop.Draft.Town.Values.SpeedMul);
    }

    [Fact]
    public void BackSavesTheTownAndTheNextVisitGoesOnWithIt()
    {
        var workshop = ToWorkshop();
        Choose(workshop, "Tree");
        TapGround(workshop, -3, 2);

        // Save is never clicked here, so the file read below can only come from leaving the
        // workshop.
        Click("BackButton");
        game.FramesUntil(() => game.Scene == SceneIndex.Game && GameController.instance is not null);

        var file = Path.Combine(game.DataPath, "towns", "my-town.town");
        var saved = TownFile.Load(file, TownTestFiles.Limits, Catalogue);
        Assert.Equal([new TownPiece("Tree", -3, 2, 0)], saved.Pieces);
        game.FramesUntil(() => !game.Find("Canvas/LoadingOverlay").ActiveInHierarchy);
        // The second visit is made by hand, as the game is already past its first launch and
        // ToWorkshop would start from the beginning.
        game.TapOn(game.Find("Canvas/Lobby/BuildButton"));
        game.FramesUntil(() => game.Scene == SceneIndex.Workshop && WorkshopController.instance is { HasStarted: true });
        Assert.Equal(saved.Pieces, WorkshopController.instance!.Draft.Town.Pieces);
        Assert.Equal(file, WorkshopController.instance.TownPath);
    }

    [Fact]
    public void PlaySavesTheTownPlaysItInTheGameSceneAndComesBackToTheWorkshopWithIt()
    {
        var workshop = ToWorkshop();
        Choose(workshop, "House");
        TapGround(workshop, 0, 4);
        var built = workshop.Draft.Town;

        Click("PlayButton");
        game.FramesUntil(() => LevelSpawner.instance is { spawned: true, town: not null });
        // Same compares references: the game plays the very town object that was built, not a copy
        // read back from the file. The check after the return asks the same of the draft.
        Assert.Same(built, LevelSpawner.instance!.town!.Town);
        Assert.Equal(["House"], LevelSpawner.instance.buildings.Select(building => building.key));
        Assert.True(File.Exists(Path.Combine(game.DataPath, "towns", "my-town.town")));
        // The spawner finishes before the loading overlay is gone, so the level is started only
        // once the overlay no longer covers the screen.
        game.FramesUntil(() => !game.Find("Canvas/LoadingOverlay").ActiveInHierarchy);
        game.StartLevel();
        Click("ExitButton");

        game.FramesUntil(() => game.Scene == SceneIndex.Workshop && WorkshopController.instance is { HasStarted: true });
        Assert.Same(built, WorkshopController.instance!.Draft.Town);
        Assert.Equal(Path.Combine(game.DataPath, "towns", "my-town.town"), WorkshopController.instance.TownPath);
    }

    [Fact]
    public void TheNextRunOpensTheTownSavedLastAndADamagedOneIsSaidAndLeftAsItIs()
    {
        var workshop = ToWorkshop();
        Choose(workshop, "Bench");
        TapGround(workshop, 5, 5);
        Click("SaveButton");

        game.Relaunch();
        // The bench is expected without any choice by the player, so the new run must find the
        // last saved town by itself, in the data folder that outlives the relaunch.
        var again = ToWorkshop(firstLaunch: false);
        Assert.Equal([new TownPiece("Bench", 5, 5, 0)], again.Draft.Town.Pieces);

        var file = Path.Combine(game.DataPath, "towns", "my-town.town");
        // Cut off in the middle of a string, this can't be parsed. The workshop must then open an
        // empty draft, name the file and line in the status, and leave the damaged text on disk
        // unchanged.
        File.WriteAllText(file, "{ \"version\": 1, \"name\": \"Half");
        game.Relaunch();
        var fresh = ToWorkshop(firstLaunch: false);
        Assert.Empty(fresh.Draft.Town.Pieces);
        Assert.StartsWith("my-town.town: line 1", Status());
        Assert.Equal("{ \"version\": 1, \"name\": \"Half", File.ReadAllText(file));
    }

    [Fact]
    public void AFailedSaveSaysWhyAndKeepsThePlayerWithTheTown()
    {
        var workshop = ToWorkshop();
        Choose(workshop, "Tree");
        TapGround(workshop, -3, 2);
        // Nothing has been saved yet, so the name is free for a file, and the save made by Back
        // can't create its folder.
        File.WriteAllText(Path.Combine(game.DataPath, "towns"), "a file where the folder should be");

        Click("BackButton");
        game.Frames(5);

        // Leaving depends on the save. After a failure the scene stays, and so does the draft with
        // its one tree, so no work is lost.
        Assert.Equal(SceneIndex.Workshop, game.Scene);
        Assert.StartsWith("towns: not saved (", Status());
        Assert.Single(workshop.Draft.Town.Pieces);
    }

    [Fact]
    public void AVoxelModelInTheModelsFolderIsOnThePaletteAndTheSavedTownCarriesIt()
    {
        var models = Directory.CreateDirectory(Path.Combine(game.DataPath, "towns", "models")).FullName;
        File.Copy(TownTestFiles.File("Crate.vox"), Path.Combine(models, "Crate.vox"));
        var workshop = ToWorkshop();
        Choose(workshop, "Crate");
        Assert.Equal(PaletteKind.Imported, workshop.Palette[workshop.PaletteIndex].Kind);
        Assert.StartsWith("imported · ", game.Get<Text>("Canvas/Panel/PiecesPage/ModelDetail").Value);

        TapGround(workshop, 4, 4);
        Click("SaveButton");

        var text = File.ReadAllText(Path.Combine(game.DataPath, "towns", "my-town.town"));
        var town = TownFile.Parse(text, "my-town.town", TownTestFiles.Limits, Catalogue);
        // The town file lists the imported model next to the piece that uses it, so the town can
        // be read without the voxel file.
        Assert.Equal(["Crate"], town.Models.Select(model => model.Name));
        Assert.Equal("Crate", Assert.Single(town.Pieces).Model);
        Assert.Equal("Saved as towns/my-town.town", Status());
    }

    private void FocusAndConfirm(string control) => FocusAndPress(control, MenuKeys.Confirm);

    /// <summary>
    /// Presses Next until the named control has the focus, and not at all if it has it already, as
    /// on a second StepRight in a row. A missing focus counts as not there yet. The limit of 60
    /// ends the search for an unreachable control, which the assertion then reports. The frames
    /// after the key let the buttons' debounce run out before the next press.
    /// </summary>
    private void FocusAndPress(string control, MenuKeys key)
    {
        for (var i = 0; i < 60 && UiSystem.Of(game.Runtime).KeyboardFocus?.SceneObject.Name != control; i++)
        {
            game.Press(MenuKeys.Next);
        }
        Assert.Equal(control, UiSystem.Of(game.Runtime).KeyboardFocus?.SceneObject.Name);
        game.Press(key);
        game.Frames(12);
    }
}
