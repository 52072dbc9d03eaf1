/*
 * Checks what TownFolder lists from a player's folder of towns and models, and how TownRecord
 * keeps best times. The test class is created anew for each test, so each one works in its own
 * temporary directory, which Dispose deletes with its contents. Tests put files into folder.Folder
 * or folder.ModelsFolder, then read the listing: a good entry carries its town or model, a bad one
 * carries its reason in Damage.
 */
using SaucerTown.Engine.Settings;
using SaucerTown.Towns;
using SaucerTown.Towns.Vox;

namespace SaucerTown.Tests.Towns;

public sealed class TownFolderTests : IDisposable
{
    private static readonly TownLimits Limits = TownTestFiles.Limits;

    private static readonly TownCatalogue Catalogue = new(new Dictionary<string, int> { ["House"] = 900, ["Bench"] = 40 }, Worlds: 3);

    private readonly string data = Directory.CreateTempSubdirectory("saucertown-towns-").FullName;

    private readonly TownFolder folder;

    /// <summary>
    /// Building a TownFolder does not create its directory. Tests that need it create it first, and
    /// the test of a missing folder depends on this.
    /// </summary>
    public TownFolderTests() => folder = new TownFolder(data);

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void EveryTownFileIsListedWithItsBlocksAndADamagedOneWithItsReasonLeftAsItIs()
    {
        Directory.CreateDirectory(folder.Folder);
        File.WriteAllText(Path.Combine(folder.Folder, "tower-town.town"), TownFile.Write(TowerTown("Tower Town")));
        var damaged = Path.Combine(folder.Folder, "broken.town");
        File.WriteAllText(damaged, "{ \"version\": 1, \"name\": ");
        File.WriteAllText(Path.Combine(folder.Folder, "notes.txt"), "not a town");
        // A pipe would hold the game until something wrote to it.
        System.Diagnostics.Process.Start("mkfifo", [Path.Combine(folder.Folder, "pipe.town")])!.WaitForExit();
        // A town one level down must stay out of the list, since only the folder itself is read.
        Directory.CreateDirectory(Path.Combine(folder.Folder, "old"));
        File.WriteAllText(Path.Combine(folder.Folder, "old", "elsewhere.town"), TownFile.Write(TowerTown("Elsewhere")));

        var listed = folder.Towns(Limits, Catalogue);

        // A readable town is titled by the name inside it, an unreadable one by its file name. The
        // text file and the subfolder leave no entry.
        Assert.Equal(["broken.town", "pipe.town", "Tower Town"], listed.Select(town => town.Title));
        Assert.Null(listed[0].Town);
        Assert.StartsWith("broken.town: line 1", listed[0].Damage, StringComparison.Ordinal);
        Assert.StartsWith("pipe.town: is a pipe, socket or device", listed[1].Damage, StringComparison.Ordinal);
        // Tower brings 699 blocks of its own and Bench 40 from the catalogue.
        Assert.Equal((699L + 40, (string?)null), (listed[2].Blocks, listed[2].Damage));
        // Listing must not repair, rewrite or remove a damaged file, because the player may still
        // want to mend it.
        Assert.Equal("{ \"version\": 1, \"name\": ", File.ReadAllText(damaged));
    }

    [Fact]
    public void ALinkInTheFolderIsNotFollowedOutOfIt()
    {
        // The target is a valid town lying outside the listed folder, so an empty list can only
        // mean that the link was passed over, not that its content was refused.
        var outside = Path.Combine(data, "outside.town");
        File.WriteAllText(outside, TownFile.Write(TowerTown("Outside")));
        Directory.CreateDirectory(folder.Folder);
        File.CreateSymbolicLink(Path.Combine(folder.Folder, "inside.town"), outside);

        Assert.Empty(folder.Towns(Limits, Catalogue));
    }

    [Fact]
    public void AFolderThatIsNotThereListsNothing()
    {
        Assert.Empty(folder.Towns(Limits, Catalogue));
        Assert.Empty(folder.Models(Limits, Catalogue));
    }

    [Fact]
    public void ModelsDroppedIntoTheModelsFolderAreImportedAndADamagedOneListedWithItsReason()
    {
        Directory.CreateDirectory(folder.ModelsFolder);
        File.Copy(TownTestFiles.File("Tower.vox"), Path.Combine(folder.ModelsFolder, "Tower.vox"));
        // The crate is given the name of a catalogue building to force a clash, which the import
        // settles by calling it "House 2".
        File.Copy(TownTestFiles.File("Crate.vox"), Path.Combine(folder.ModelsFolder, "House.vox"));
        File.Copy(TownTestFiles.Hostile("truncated"), Path.Combine(folder.ModelsFolder, "half.vox"));

        var listed = folder.Models(Limits, Catalogue);

        // Capitals sort before small letters here, so "half.vox" comes last; an order that ignores
        // case would put it first.
        Assert.Equal(["House.vox", "Tower.vox", "half.vox"], listed.Select(model => Path.GetFileName(model.File)));
        Assert.Equal("House 2", listed[0].Model!.Name);
        Assert.Equal(699, listed[1].Model!.Model.Count);
        Assert.StartsWith("half.vox: chunk 'MAIN'", listed[2].Damage, StringComparison.Ordinal);
    }

    [Fact]
    public void ATownKeepsItsBestTimeUnderItsContentWhateverItsFileIsCalled()
    {
        var settings = new MemorySettingsStore();
        var town = TowerTown("Tower Town");
        // Same content under another file name: it must share the record of the town it was copied
        // from.
        var copy = TownFile.Parse(TownFile.Write(town), "copied.town", Limits, Catalogue);
        // One piece fewer makes it a different town, although its name is unchanged, so it starts
        // without a record.
        var edited = town with { Pieces = [.. town.Pieces.Skip(1)] };

        Assert.Null(TownRecord.BestSeconds(settings, town));
        // Finished returns true only when the time becomes the new best: 95.25 is the first, 120
        // is slower and refused, and 80 beats it through the copy.
        Assert.True(TownRecord.Finished(settings, town, 95.25f));
        Assert.False(TownRecord.Finished(settings, copy, 120f));
        Assert.True(TownRecord.Finished(settings, copy, 80f));

        Assert.Equal(80f, TownRecord.BestSeconds(settings, town));
        Assert.Null(TownRecord.BestSeconds(settings, edited));
        Assert.Equal(("1:20.0", "-"), (TownRecord.FormatSeconds(80f), TownRecord.FormatSeconds(null)));
        // 59.97 rounds to 60.0, which has to carry into the minutes instead of showing as
        // "0:60.0".
        Assert.Equal("1:00.0", TownRecord.FormatSeconds(59.97f));
    }

    /// <summary>
    /// The type is written in full because plain Town would mean the namespace
    /// SaucerTown.Tests.Town here.
    /// </summary>
    private static SaucerTown.Towns.Town TowerTown(string name)
    {
        var tower = VoxImport.Import(TownTestFiles.File("Tower.vox"), Limits);
        var values = new TownValues(new TownRange(-20, 20), new TownRange(-15, 15), 1, 0, 1, 36, 1, 0, -9);
        return new SaucerTown.Towns.Town(name, 1, values, [new TownPiece("Tower", 2, 3, 1), new TownPiece("Bench", -8, 0, 0)], [tower], new TownOptions(false, true));
    }
}
