/*
 * Checks the model files kept in the content folder against what the game needs of them: block
 * counts, footprint, slices and emitters. FindContentRoot locates that folder once for the class,
 * and each test loads a folder under it as a library and looks a model up by name. Loading takes
 * in subfolders, so loading buildings reads its props too, and names must be unique across both.
 */
using SaucerTown.Blocks.Models;

namespace SaucerTown.Tests.Blocks;

public class CommittedModelsTests
{
    private static readonly string ContentRoot = FindContentRoot();

    /// <summary>
    /// The last two numbers are the fewest and most blocks allowed, both inclusive. A new model
    /// needs its own line here to be checked for size.
    /// </summary>
    [Theory]
    [InlineData("buildings", "House", 400, 4000)]
    [InlineData("buildings", "Camp", 400, 4000)]
    [InlineData("buildings", "House_2", 400, 4000)]
    [InlineData("buildings", "Camping", 400, 4000)]
    [InlineData("buildings", "Farm", 400, 4000)]
    [InlineData("buildings", "House_3", 400, 4000)]
    [InlineData("buildings/props", "Tree", 20, 300)]
    [InlineData("buildings/props", "Car", 20, 300)]
    [InlineData("buildings/props", "Bench", 20, 300)]
    [InlineData("buildings/props", "StreetLamp", 20, 300)]
    [InlineData("buildings/props", "Fence", 20, 300)]
    [InlineData("buildings/props", "Mailbox", 20, 300)]
    [InlineData("buildings/props", "Haystack", 20, 300)]
    [InlineData("buildings/props", "Bush", 20, 300)]
    public void ModelLoadsWithinItsBlockCountAndFootprint(string folder, string name, int fewest, int most)
    {
        var library = Load(folder);

        var model = library.Find(name);

        // Null here means a wrong name or a file that failed to load; EveryFileInTheFolderLoads
        // shows the reason for the latter.
        Assert.NotNull(model);
        Assert.InRange(model.Count, fewest, most);
        Assert.Equal(0.5f, model.BlockSize);
        // At a block size of 0.5, 12 units allow 24 blocks along each side.
        Assert.InRange(model.LocalMax.X - model.LocalMin.X, 0f, 12f);
        Assert.InRange(model.LocalMax.Z - model.LocalMin.Z, 0f, 12f);
    }

    [Theory]
    [InlineData("buildings")]
    [InlineData("buildings/props")]
    public void EveryFileInTheFolderLoads(string folder) => Assert.Empty(Load(folder).Errors);

    [Theory]
    [InlineData("House_2")]
    [InlineData("House_3")]
    public void TallHousesAreSlicedWithFloorPlanesAndBlocksInEverySlice(string name)
    {
        var model = Load("buildings").Find(name)!;

        Assert.True(model.Sliced);
        // Two or three planes cut a house into three or four slices.
        Assert.InRange(model.SlicePlaneLayers.Count, 2, 3);
        Assert.NotNull(model.SliceLockedColor);
        // A slice of 30 blocks or fewer would be cleared the moment the level starts.
        Assert.All(
            model.Expand().GroupBy(b => b.SliceId),
            slice => Assert.True(slice.Count() > 30, $"slice {slice.Key} has {slice.Count()} blocks"));
    }

    [Theory]
    [InlineData("Camp")]
    [InlineData("Camping")]
    public void CampSitesHaveAParticleGroupWithItsEmitter(string name)
    {
        var model = Load("buildings").Find(name)!;

        var emitter = Assert.Single(model.Emitters);
        Assert.Equal(0, emitter.ParticleId);
        Assert.Contains(model.Expand(), b => b.ParticleId == 0);
        // The emitter may stand up to 2 units above the model's top, but not below its base.
        Assert.InRange(emitter.Position.Y, model.LocalMin.Y, model.LocalMax.Y + 2f);
    }

    private static BlockModelLibrary Load(string folder) => BlockModelLibrary.Load(Path.Combine(ContentRoot, folder));

    /// <summary>
    /// Walks up from the folder of the test binaries to the nearest parent that holds
    /// content/buildings, so the tests do not depend on the working directory. Checking for
    /// buildings as well passes over other folders that happen to be called content. If none is
    /// found it throws while the static field is being set, which fails all tests of the class.
    /// </summary>
    private static string FindContentRoot()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            var content = Path.Combine(directory.FullName, "content");
            if (Directory.Exists(Path.Combine(content, "buildings")))
            {
                return content;
            }
        }
        throw new DirectoryNotFoundException($"no content/buildings above {AppContext.BaseDirectory}");
    }
}
