/*
 * Tests TownDraft, the editable town of the workshop, without starting the game. An edit either
 * succeeds and puts a new town record in draft.Town, or returns false, leaves the town alone and
 * gives its reason in Refusal. NewDraft starts from an empty town with the Blank values, while
 * some tests hand in a town of their own; Imported makes small custom models. The limits, the
 * block library and the catalogue are loaded once from the game's content and shared by the tests.
 */
using System.Text.Json;
using SaucerTown.Blocks.Models;
using SaucerTown.Hosting;
using SaucerTown.Tests.Support;
using SaucerTown.Towns;
using SaucerTown.Workshop;
using TownRecord = SaucerTown.Towns.Town;

namespace SaucerTown.Tests.Workshop;

public sealed class TownDraftTests
{
    private static readonly TownLimits Limits = ConfigFile.Load<TownLimits>(GameFixture.ContentPath, TownLimits.FileName);

    private static readonly BlockModelLibrary Library = BlockModels.Load(GameFixture.ContentPath);

    private static readonly TownCatalogue Catalogue = TownCatalogue.From(Library, worlds: 3);

    /// <summary>
    /// Borders 40 wide and 30 deep about zero, with the start at Z = -10; expected numbers in the
    /// tests below rest on these.
    /// </summary>
    private static readonly TownValues Blank = new(new TownRange(-20, 20), new TownRange(-15, 15), 1, 0, 1, 36, 1, 0, -10);

    // Four by four cells of half a unit: two units square about its origin.
    private static readonly TownModel Crate = Imported("Crate", "cccc");

    private static TownDraft NewDraft(int undoDepth = 50) =>
        new(new TownRecord("Test Town", 1, Blank, [], [], new TownOptions(false, true)), Limits, Catalogue, Library.Find, gridStep: 1, undoDepth);

    /// <summary>
    /// Keeps the town after each edit and walks back and forth through that list. Assert.Same asks
    /// for the very same record, so undo and redo must restore kept instances and not build equal
    /// ones.
    /// </summary>
    [Fact]
    public void EveryEditIsUndoneInTurnAndRedoneToTheSameTown()
    {
        var draft = NewDraft();
        var towns = new List<TownRecord> { draft.Town };
        Assert.True(draft.Place("House", 0, 5));
        towns.Add(draft.Town);
        Assert.True(draft.Place("Bench", 10, -5));
        towns.Add(draft.Town);
        Assert.True(draft.Move(1, 12, -6));
        towns.Add(draft.Town);
        Assert.True(draft.Turn(0));
        towns.Add(draft.Town);
        Assert.True(draft.Set(TownSetting.Speed, 1.5f));
        towns.Add(draft.Town);
        Assert.True(draft.Delete(0));
        towns.Add(draft.Town);

        for (var i = towns.Count - 2; i >= 0; i--)
        {
            Assert.True(draft.Undo());
            Assert.Same(towns[i], draft.Town);
        }
        Assert.False(draft.Undo());
        for (var i = 1; i < towns.Count; i++)
        {
            Assert.True(draft.Redo());
            Assert.Same(towns[i], draft.Town);
        }
        Assert.False(draft.CanRedo);
        Assert.Equal([new TownPiece("Bench", 12, -6, 0)], draft.Town.Pieces);
        Assert.Equal(1.5f, draft.Town.Values.SpeedMul);
    }

    [Fact]
    public void AnEditAfterAnUndoDropsWhatWasUndone()
    {
        var draft = NewDraft();
        draft.Place("House", 0, 5);
        draft.Undo();

        draft.Place("Bench", 3, 3);

        Assert.False(draft.CanRedo);
        Assert.Equal(["Bench"], draft.Town.Pieces.Select(piece => piece.Model));
    }

    /// <summary>
    /// With a grid step of 1, 3.4 snaps to 3 and -2.6 to -3; five quarter turns are one more than a
    /// full round, so the turn ends at 1.
    /// </summary>
    [Fact]
    public void PiecesStandOnTheGridAndTurnInQuarterTurnsRoundToTheStart()
    {
        var draft = NewDraft();

        draft.Place("Bench", 3.4f, -2.6f);
        for (var i = 0; i < 5; i++)
        {
            draft.Turn(0);
        }

        Assert.Equal(new TownPiece("Bench", 3, -3, 1), draft.Town.Pieces[0]);
    }

    /// <summary>
    /// Positions are snapped before they are checked, so 19.5 is reported as 20. The Bench's centre
    /// then lies on the border and part of it sticks out.
    /// </summary>
    [Theory]
    [InlineData("Castle", 0, 0, "'Castle' is neither a building or prop of the game nor a model of this town")]
    [InlineData("Bench", 19.5f, 0, "cannot place: Bench at [20, 0] would stand outside the saucer's borders")]
    [InlineData("Bench", 0, -15, "cannot place: Bench at [0, -15] would stand outside the saucer's borders")]
    [InlineData("House", 0, 5, "cannot place: House at [0, 5] would stand on another piece")]
    public void APlaceTheTownCannotTakeChangesNothingAndSaysWhy(string model, float x, float z, string why)
    {
        var draft = NewDraft();
        draft.Place("House", 0, 4);
        var before = draft.Town;

        Assert.False(draft.Place(model, x, z));

        Assert.Same(before, draft.Town);
        Assert.Equal(why, draft.Refusal);
        Assert.Equal(1, draft.Revision);
    }

    /// <summary>
    /// A Crate reaches one unit from its centre, so those at X = 0 and 2 share the edge at 1, which
    /// is allowed. Moved to (1, 1), the second would cover 0 to 2 on both axes and overlap the
    /// first.
    /// </summary>
    [Fact]
    public void PiecesMayStandSideBySideButAMoveOntoAnotherIsRefused()
    {
        var draft = NewDraft();
        Assert.True(draft.Place(Crate, 0, 0));
        Assert.True(draft.Place(Crate, 2, 0));

        Assert.False(draft.Move(1, 1, 1));

        Assert.Equal(2f, draft.Town.Pieces[1].X);
        Assert.StartsWith("cannot move: Crate", draft.Refusal);
    }

    [Fact]
    public void ATownMadeElsewhereWithPiecesThatTouchCanStillBeWorkedOnButNoEditAddsAnotherSuchPlace()
    {
        // Two crates on one spot and one outside the borders: a file may hold them, the workshop would not place them.
        var made = new TownRecord("Elsewhere", 1, Blank, [new TownPiece("Crate", 0, 0, 0), new TownPiece("Crate", 1, 0, 0), new TownPiece("Crate", 25, 0, 0)],
            [Crate], new TownOptions(false, true));
        var draft = new TownDraft(made, Limits, Catalogue, Library.Find, 1, 50);

        Assert.True(draft.Place("Bench", -10, 5), draft.Refusal);
        Assert.True(draft.Set(TownSetting.Speed, 1.5f), draft.Refusal);
        Assert.True(draft.Turn(3), draft.Refusal);
        Assert.False(draft.Move(3, 0, 0));
        Assert.False(draft.Move(0, 30, 0));
        // Crate 0 still overlaps crate 1, so even a turn on the spot is refused until crate 1 is
        // deleted.
        Assert.False(draft.Turn(0));
        Assert.True(draft.Delete(1), draft.Refusal);
        Assert.True(draft.Turn(0), draft.Refusal);
    }

    [Fact]
    public void ATownPastTheBlockBudgetIsRefusedAndPastSmoothPlayIsWarnedOf()
    {
        var house = Library.Find("House")!.Count;
        var wide = new TownValues(new TownRange(-40, 40), new TownRange(-40, 40), 1, 0, 1, 36, 1, 0, 0);
        var draft = new TownDraft(new TownRecord("Big", 1, wide, [], [], new TownOptions(false, true)), Limits, Catalogue, Library.Find, 1, 50);
        var placed = 0;
        // Rows of houses, far enough apart not to touch, until the town passes what plays smoothly.
        for (var z = -30; z <= 30 && (long)placed * house <= Limits.SmoothBlocks; z += 15)
        {
            for (var x = -30; x <= 30 && (long)placed * house <= Limits.SmoothBlocks; x += 15)
            {
                Assert.True(draft.Place("House", x, z), draft.Refusal);
                placed++;
            }
        }

        Assert.True(draft.PastSmooth);
        Assert.Equal((long)placed * house, draft.Blocks);
        // The limit is set to exactly what the town holds, so whatever the Bench adds goes over
        // it.
        var tight = Limits with { MaxBlocks = (int)draft.Blocks };
        var full = new TownDraft(draft.Town, tight, Catalogue, Library.Find, 1, 50);
        Assert.False(full.Place("Bench", 39, 39));
        Assert.StartsWith($"cannot place: {draft.Blocks + Library.Find("Bench")!.Count} blocks, more than the", full.Refusal);
    }

    /// <summary>
    /// Beyond a range the nearest end is kept: a speed of 9 becomes 2 and one of 0.1 becomes 0.5,
    /// while 45 for the camera passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(TownSetting.Speed, 9f, 2f)]
    [InlineData(TownSetting.Speed, 0.1f, 0.5f)]
    [InlineData(TownSetting.Camera, 45f, 45f)]
    [InlineData(TownSetting.Height, -3f, 0f)]
    [InlineData(TownSetting.Width, 200f, 80f)]
    [InlineData(TownSetting.Depth, 2f, 8f)]
    public void ASettingIsKeptWithinItsSlidersRange(TownSetting setting, float asked, float kept)
    {
        var draft = NewDraft();

        draft.Set(setting, asked);

        Assert.Equal(kept, draft.Value(setting));
        var range = draft.Range(setting);
        Assert.InRange(draft.Value(setting), range.Min, range.Max);
        // Whatever the sliders did, the town is one its file can hold.
        var again = TownFile.Parse(TownFile.Write(draft.Town), "t.town", Limits, Catalogue);
        Assert.Equal(draft.Town.Values, again.Values);
    }

    [Fact]
    public void BordersShrinkAboutTheirCentreKeepTheStartInsideAndNeverCutAPieceOff()
    {
        var draft = NewDraft();
        draft.Place("Bench", 8, 0);

        // A depth of 10 gives -5 to 5, which would leave the start at -10 outside, so it is pulled
        // to -5.
        Assert.True(draft.Set(TownSetting.Depth, 10));
        Assert.Equal((new TownRange(-5, 5), -5f), (draft.Town.Values.BordersZ, draft.Town.Values.StartZ));

        // A width of 10 would end at X = 5 and cut off the Bench at 8, so the whole change is
        // refused and the old borders stay.
        Assert.False(draft.Set(TownSetting.Width, 10));
        Assert.Equal(new TownRange(-20, 20), draft.Town.Values.BordersX);
        Assert.Contains("outside the saucer's borders", draft.Refusal);
    }

    [Fact]
    public void AnImportedModelIsCarriedWhileAPieceUsesItAndNotAfter()
    {
        var draft = NewDraft();
        draft.Place(Crate, 0, 0);
        draft.Place(Crate, 5, 0);
        Assert.Equal(["Crate"], draft.Town.Models.Select(model => model.Name));

        draft.Delete(0);
        Assert.Single(draft.Town.Models);
        draft.Delete(0);
        Assert.Empty(draft.Town.Models);

        draft.Undo();
        Assert.Equal(["Crate"], draft.Town.Models.Select(model => model.Name));
        // One Crate is back, and its single layer of 4 by 4 cells makes 16 blocks.
        Assert.Equal(16, draft.Blocks);
    }

    [Fact]
    public void AnImportedModelMayNotTakeTheNameOfTheGamesOwn()
    {
        var draft = NewDraft();

        Assert.False(draft.Place(Imported("House", "cc"), 0, 0));

        Assert.Empty(draft.Town.Pieces);
    }

    [Fact]
    public void OnlyTheLastEditsAreKeptForUndo()
    {
        // Five places with room for three undo steps: three come off, and the first two can no
        // longer be undone.
        var draft = NewDraft(undoDepth: 3);
        for (var i = 0; i < 5; i++)
        {
            draft.Place("Bench", -15 + 4 * i, 0);
        }

        var undone = 0;
        while (draft.Undo())
        {
            undone++;
        }

        Assert.Equal(3, undone);
        Assert.Equal(2, draft.Town.Pieces.Count);
    }

    [Fact]
    public void ThePieceUnderAPointIsTheOneWhoseFootprintHoldsIt()
    {
        var draft = NewDraft();
        draft.Place(Crate, 0, 0);
        draft.Place(Crate, 6, 0);

        // The Crates cover -1 to 1 and 5 to 7 on X, so the third point falls between them, and -1
        // means no piece.
        Assert.Equal((0, 1, -1), (draft.PieceAt(0.9f, -0.9f), draft.PieceAt(6, 0.5f), draft.PieceAt(3, 0)));
    }

    /// <summary>
    /// Builds a model of one layer in which row is repeated as often as it is long, so the layer is
    /// square: "cc" gives 2 by 2 cells of half a unit, one unit a side. The palette defines only c.
    /// </summary>
    private static TownModel Imported(string name, string row)
    {
        var text = $$"""{ "name": "{{name}}", "blockSize": 0.5, "palette": { "c": { "color": "#C08040" } }, "layers": [ [ "{{row}}" {{string.Concat(Enumerable.Repeat($", \"{row}\"", row.Length - 1))}} ] ] }""";
        using var document = JsonDocument.Parse(text);
        // The element goes into the returned model, while the document is disposed on return;
        // without Clone a later read would throw ObjectDisposedException.
        var source = document.RootElement.Clone();
        return new TownModel(name, new BlockModelReader(name).Read(source), source);
    }
}
