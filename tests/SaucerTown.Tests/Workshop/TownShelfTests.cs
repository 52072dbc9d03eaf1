/*
 * Checks how towns get their file names and how they are written, replaced and refused on a real
 * disk. Each test builds a TownShelf over its own temporary directory, saves towns from NewTown,
 * and then looks at the returned path or fault and at the files themselves. Reading back goes
 * through TownFile.Load with the shared limits and catalogue, so a town must be valid as well as
 * present. The X of the only piece tells one save from another.
 */
using SaucerTown.Hosting;
using SaucerTown.Tests.Support;
using SaucerTown.Towns;
using SaucerTown.Workshop;
using TownRecord = SaucerTown.Towns.Town;

namespace SaucerTown.Tests.Workshop;

public sealed class TownShelfTests : IDisposable
{
    private static readonly TownLimits Limits = ConfigFile.Load<TownLimits>(GameFixture.ContentPath, TownLimits.FileName);

    private static readonly TownCatalogue Catalogue = new(new Dictionary<string, int> { ["Bench"] = 40 }, Worlds: 3);

    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share a folder, and names
    /// such as main-street.town start out free.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("saucertown-shelf-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// Spaces and inner dots turn into dashes, while slashes, control characters and accented
    /// letters drop out: "/root/.ssh/x" gives root-sshx. A name with nothing left falls back to
    /// "town", and Windows device names get "-town" added.
    /// </summary>
    [Theory]
    [InlineData("Main Street", "main-street.town")]
    [InlineData("../../etc/passwd", "etcpasswd.town")]
    [InlineData("/root/.ssh/x", "root-sshx.town")]
    [InlineData("C:\\Windows\\win.ini", "cwindowswin-ini.town")]
    [InlineData("..", "town.town")]
    [InlineData("  ", "town.town")]
    [InlineData("Café Ünter", "caf-nter.town")]
    [InlineData("CON", "con-town.town")]
    [InlineData("nul.txt", "nul-txt-town.town")]
    [InlineData("a\0b\nc", "abc.town")]
    public void AFileNameIsMadeOfLettersDigitsAndDashesOnly(string townName, string fileName) =>
        Assert.Equal(fileName, TownShelf.FileNameOf(townName));

    [Fact]
    public void ATownKeepsItsOwnFileWhateverItsNameButAFileOutsideTheFolderIsNeverItsOwn()
    {
        var shelf = new TownShelf(data);
        Directory.CreateDirectory(shelf.Folder);
        var copied = Path.Combine(shelf.Folder, "from-a-friend.town");
        var outside = Path.Combine(data, "elsewhere.town");

        var kept = shelf.Save(NewTown("Main Street", 3), copied);
        // The path lies beside the towns folder, not in it, so the name decides. main-street.town
        // is still free because the first save went to from-a-friend.town.
        var inFolder = shelf.Save(NewTown("Main Street", 5), outside);

        Assert.Equal(copied, kept.Path);
        Assert.Equal(Path.Combine(shelf.Folder, "main-street.town"), inFolder.Path);
        Assert.False(File.Exists(outside));
        Assert.Equal(3f, TownFile.Load(copied, Limits, Catalogue).Pieces[0].X);
    }

    [Fact]
    public void ASavedTownReadsBackAndSavingAgainReplacesItsOwnFileOnly()
    {
        var shelf = new TownShelf(data);
        var first = shelf.Save(NewTown("Main Street", 3), ownFile: null);
        var other = shelf.Save(NewTown("Main Street", 7), ownFile: null);

        var again = shelf.Save(NewTown("Main Street", 9), first.Path);

        Assert.Equal(Path.Combine(data, "towns", "main-street.town"), first.Path);
        Assert.Equal(Path.Combine(data, "towns", "main-street-2.town"), other.Path);
        Assert.Equal(first.Path, again.Path);
        Assert.Equal(9f, TownFile.Load(first.Path!, Limits, Catalogue).Pieces[0].X);
        Assert.Equal(7f, TownFile.Load(other.Path!, Limits, Catalogue).Pieces[0].X);
        // Three saves leave two files, so the third made neither a main-street-3.town nor a
        // leftover temporary file.
        Assert.Equal(2, Directory.GetFiles(shelf.Folder).Length);
    }

    [Fact]
    public void AWriteThatFailsSaysSoInOneLineAndLeavesTheOldFileWhole()
    {
        var shelf = new TownShelf(data);
        var saved = shelf.Save(NewTown("Main Street", 3), ownFile: null);
        var before = File.ReadAllText(saved.Path!);
        // Where the new text would be written first stands a folder, as a full or broken disk would refuse it.
        Directory.CreateDirectory(saved.Path + ".saving");

        var failed = shelf.Save(NewTown("Main Street", 9), saved.Path);

        Assert.False(failed.Saved);
        // Only the start is compared, because the reason in the brackets may differ between
        // systems.
        Assert.StartsWith("towns/main-street.town: not saved (", failed.Fault);
        Assert.DoesNotContain('\n', failed.Fault);
        Assert.Equal(before, File.ReadAllText(saved.Path!));
    }

    [Fact]
    public void ATownsFolderThatIsAFileIsAFaultNotACrash()
    {
        // With a file holding the name "towns", the folder can't be created, so the save fails
        // before any town file exists.
        File.WriteAllText(Path.Combine(data, "towns"), "not a folder");

        var failed = new TownShelf(data).Save(NewTown("Main Street", 3), ownFile: null);

        Assert.StartsWith("towns: not saved (", failed.Fault);
    }

    private static TownRecord NewTown(string name, float x) =>
        new(name, 1, new TownValues(new TownRange(-20, 20), new TownRange(-15, 15), 1, 0, 1, 36, 1, 0, -10),
            [new TownPiece("Bench", x, 0, 1)], [], new TownOptions(false, true));
}
