/*
 * Checks the import of .vox files into block models: shape, colours, slicing, naming, refusal of
 * bad files and the trip through a town file. VoxImport.Import does the work, with the committed
 * test files and the game's limits as input. The expected sizes and colours describe those files,
 * so writing them anew with other content means changing the numbers here. A refusal is a
 * VoxFileException whose one-line message begins with the file name.
 */
using SaucerTown.Blocks.Models;
using SaucerTown.Engine.Rendering;
using SaucerTown.Towns;
using SaucerTown.Towns.Vox;

namespace SaucerTown.Tests.Towns;

public sealed class VoxImportTests
{
    private static readonly TownLimits Limits = TownTestFiles.Limits;

    [Fact]
    public void ATowerBecomesABuildingOfItsVoxelsDemolishedFloorByFloor()
    {
        var tower = VoxImport.Import(TownTestFiles.File("Tower.vox"), Limits);
        var model = tower.Model;

        Assert.Equal("Tower", tower.Name);
        // A solid 9 × 21 × 9 box would hold 1701 blocks, so 699 shows that the tower is hollow and
        // its empty cells are not counted.
        Assert.Equal((9, 21, 9, 699), (model.Width, model.Height, model.Depth, model.Count));
        Assert.Equal(Limits.Import.BlockSize, model.BlockSize);
        // Planes every eight layers, top first, so the roof's floor goes before the ground floor.
        Assert.True(model.Sliced);
        // Layers run from 0 to 20. Layer 20 lies above the plane at 16 and is slice 0, the first
        // to go; layer 7 lies below the plane at 8 and is slice 2, the last.
        Assert.Equal([16, 8], model.SlicePlaneLayers);
        Assert.Equal(Hex(Limits.Import.SliceLockedColor), model.SliceLockedColor);
        Assert.Equal((0, 2), (model.SliceOfLayer(20), model.SliceOfLayer(7)));
        // The file's z is up and its y = 0 side is the front: the door stands in the last row, the model's front.
        Assert.Equal(Hex("#6B4A2B"), model.MaterialAt(4, 0, 8)!.Color);
        // Arguments are x, layer and z. The same spot in the back row, z = 0, is plain wall, so a
        // model turned front to back would fail here.
        Assert.Equal(Hex("#E8DCC0"), model.MaterialAt(4, 0, 0)!.Color);
        Assert.Equal(Hex("#8C3B2E"), model.MaterialAt(4, 19, 4)!.Color);
        // A cell inside the hollow tower has no material, which is reported as null.
        Assert.Null(model.MaterialAt(4, 5, 4));
        Assert.Equal(4, model.Palette.Count);
    }

    [Fact]
    public void AModelWithoutAPaletteTakesTheDefaultOneAndIsCutToTheBoxItsVoxelsFill()
    {
        var crate = VoxImport.Import(TownTestFiles.File("Crate.vox"), Limits).Model;

        // 4 × 4 × 4 = 64, so the box is completely filled with no empty margin left around it.
        Assert.Equal((4, 4, 4, 64), (crate.Width, crate.Height, crate.Depth, crate.Count));
        Assert.False(crate.Sliced);
        // These are the default palette's colours 79 and 121, which the theory below spells as
        // 0xffffcc99 and 0xffff9966 with red in the lowest byte.
        Assert.Equal(Hex("#99CCFF"), crate.MaterialAt(0, 0, 0)!.Color);
        Assert.Equal(Hex("#6699FF"), crate.MaterialAt(1, 3, 1)!.Color);
        // Centred on its footprint, standing on the ground.
        Assert.Equal(-crate.LocalMax.X, crate.LocalMin.X, 4);
        // The lowest layer must rest at height 0, not be centred like the sides, or the model
        // would sink into the ground.
        Assert.Equal(0f, crate.LocalMin.Y);
    }

    // Entries of the default palette as the format's description lists them (0xAABBGGRR), by index.
    [Theory]
    [InlineData(1, 0xffffffffu)]
    [InlineData(2, 0xffccffffu)]
    [InlineData(16, 0xff6699ffu)]
    [InlineData(79, 0xffffcc99u)]
    [InlineData(121, 0xffff9966u)]
    [InlineData(208, 0xff663300u)]
    [InlineData(215, 0xff330000u)]
    [InlineData(216, 0xff0000eeu)]
    [InlineData(235, 0xff001100u)]
    [InlineData(240, 0xff880000u)]
    [InlineData(246, 0xffeeeeeeu)]
    [InlineData(255, 0xff111111u)]
    public void TheDefaultPaletteIsTheOneTheFormatDescribes(int index, uint abgr)
    {
        // Red is the lowest byte, then green, then blue: 0xff6699ff at index 16 gives red FF,
        // green 99, blue 66. The top byte is not compared. The palette is indexed by the file's
        // colour number itself, with no shift by one; neighbours as unlike as 215 (dark blue) and
        // 216 (red) would reveal a shift.
        var expected = new Color((abgr & 0xFF) / 255f, ((abgr >> 8) & 0xFF) / 255f, ((abgr >> 16) & 0xFF) / 255f);

        Assert.Equal(expected, VoxPalette.Default()[index]);
    }

    /// <summary>
    /// Each row names a file in the hostile folder and the start of its message. Several files
    /// claim more than they hold: "short-voxels" announces 40 voxels with room for 4, and
    /// "huge-count" a billion, which is refused by that number alone. In "outside" the cell (2, 4,
    /// 0) is one step too far, since 4 cells run from 0 to 3.
    /// </summary>
    [Theory]
    [InlineData("not-a-model", "not-a-model.vox: not a voxel model")]
    [InlineData("truncated", "truncated.vox: chunk 'MAIN' at byte 8 says it holds 0 + ")]
    [InlineData("lying-chunk", "lying-chunk.vox: chunk 'MAIN' at byte 8 says it holds 0 + ")]
    [InlineData("negative-size", "negative-size.vox: chunk 'MAIN' at byte 8 says it holds -1 + ")]
    [InlineData("huge-count", "huge-count.vox: voxels: 1000000000, more than the 16000 blocks a model may hold")]
    [InlineData("short-voxels", "short-voxels.vox: voxels: the file says 40, but its XYZI chunk has room for 4")]
    [InlineData("huge-size", "huge-size.vox: size: 1000 × 1000 × 1000 voxels; a model may have 1 to 64 along each axis")]
    [InlineData("outside", "outside.vox: voxel 4 at (2, 4, 0) lies outside the model's 4 × 4 × 4")]
    [InlineData("colour-zero", "colour-zero.vox: voxel 4 at (3, 3, 3) has colour index 0")]
    [InlineData("overlapping", "overlapping.vox: voxel 4 at (0, 0, 0) fills a cell an earlier voxel fills")]
    [InlineData("no-voxels", "no-voxels.vox: holds no voxels (no XYZI chunk)")]
    [InlineData("two-models", "two-models.vox: holds more than one model; only a file of one model can be imported")]
    [InlineData("over-budget", "over-budget.vox: voxels: 18000, more than the 16000 blocks a model may hold")]
    public void ADamagedOrHostileFileIsRefusedInOneLineNamingIt(string file, string message)
    {
        var fault = Assert.Throws<VoxFileException>(() => VoxImport.Import(TownTestFiles.Hostile(file), Limits));

        Assert.StartsWith(message, fault.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', fault.Message);
    }

    [Fact]
    public void AFileThatIsNotThereIsRefusedInOneLine()
    {
        // A missing file must come out as the same exception type as a damaged one, named without
        // its directory, so a caller needs only one catch.
        var fault = Assert.Throws<VoxFileException>(() => VoxImport.Import(Path.Combine(Path.GetTempPath(), "no-such-model.vox"), Limits));

        Assert.StartsWith("no-such-model.vox: cannot be read", fault.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Unusable characters become gaps and gaps shrink to one space, while accents, underscores and
    /// hyphens stay. "...vox" leaves only dots before its extension, so the name falls back to
    /// "Model".
    /// </summary>
    [Theory]
    [InlineData("../../etc/tower.vox", "tower")]
    [InlineData("My  <Tower>|2.vox", "My Tower 2")]
    [InlineData("Épicerie_du-coin.vox", "Épicerie_du-coin")]
    [InlineData("...vox", "Model")]
    [InlineData("House.vox", "House 2")]
    public void TheModelIsNamedAfterItsFileInLettersDigitsAndSpacesOnly(string fileName, string name)
    {
        var folder = Directory.CreateTempSubdirectory("saucertown-vox-").FullName;
        try
        {
            // GetFileName drops "../../etc/", which keeps the copy inside the temporary folder.
            var path = Path.Combine(folder, Path.GetFileName(fileName));
            File.Copy(TownTestFiles.File("Crate.vox"), path);

            // The taken callback reports "House" as used, so the import goes on to "House 2",
            // which is free.
            var model = VoxImport.Import(path, Limits, taken: other => other == "House");

            Assert.Equal(name, model.Name);
            // The name is held twice, by the town's model and by the block model inside it, and
            // the two must agree.
            Assert.Equal(name, model.Model.Name);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AnImportedModelTravelsInsideATownFileAndComesBackTheSame()
    {
        var tower = VoxImport.Import(TownTestFiles.File("Tower.vox"), Limits);
        var catalogue = new TownCatalogue(new Dictionary<string, int> { ["House"] = 900 }, Worlds: 3);
        var values = new TownValues(new TownRange(-20, 20), new TownRange(-15, 15), 1, 0, 1, 36, 1, 0, -9);
        var town = new SaucerTown.Towns.Town("Tower Town", 1, values, [new TownPiece("Tower", 2, 3, 1), new TownPiece("House", -8, 0, 0)], [tower], new TownOptions(false, true));

        var again = TownFile.Parse(TownFile.Write(town), "tower.town", Limits, catalogue);

        var carried = again.FindModel("Tower")!.Model;
        // Comparing the written form covers blocks, palette and slicing in one step, without
        // relying on how the model class defines equality.
        Assert.Equal(BlockModelWriter.Write(tower.Model), BlockModelWriter.Write(carried));
        Assert.Equal(699 + 900, again.BlockCount(catalogue));
    }

    /// <summary>
    /// Throws on a mistyped colour in a test, so that it cannot pass as some default colour.
    /// </summary>
    private static Color Hex(string text) => Color.TryParse(text, out var color) ? color : throw new ArgumentException(text);
}
