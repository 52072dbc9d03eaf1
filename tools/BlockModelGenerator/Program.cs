/*
 * Runs each builder in the table, saves its JSON under the repository root and loads the saved
 * file again, so a model the game cannot parse is noticed here. The exit code is 0 when all models
 * load and 1 when no root is found or a model is rejected.
 */
using BlockModelGenerator;
using SaucerTown.Blocks.Models;

// Writes every block model under content/ and reads each back through the game's parser.
var root = FindRepositoryRoot(Directory.GetCurrentDirectory());
if (root is null)
{
    Console.Error.WriteLine("BlockModelGenerator: run it from inside the repository (no SaucerTown.slnx found above here)");
    return 1;
}

(string Folder, Func<VoxelModel> Build)[] models =
[
    ("buildings", Cottage.Build),
    ("buildings", Camp.Build),
    ("buildings", Cabin.Build),
    ("buildings", TerraceHouse.Build),
    ("buildings", TownHouse.Build),
    ("buildings", Farm.Build),
    ("buildings/props", Props.Tree),
    ("buildings/props", Props.Car),
    ("buildings/props", Props.Bench),
    ("buildings/props", Props.StreetLamp),
    ("buildings/props", Props.Fence),
    ("buildings/props", Props.Mailbox),
    ("buildings/props", Props.Haystack),
    ("buildings/props", Props.Bush),
];

foreach (var (folder, build) in models)
{
    var model = build();
    var directory = Path.Combine(root, "content", folder);
    Directory.CreateDirectory(directory);
    // The file is named after the model, not the builder (Cottage.Build writes House.json), so two
    // models in one folder need different names or the later one overwrites the earlier.
    var path = Path.Combine(directory, model.Name + ".json");
    File.WriteAllText(path, model.ToJson());
    try
    {
        var written = BlockModelParser.Load(path);
        Console.WriteLine($"{folder}/{written.Name}: {written.Count} blocks, {written.Width} x {written.Height} x {written.Depth} cells");
    }
    catch (BlockModelException e)
    {
        // Stops at the first rejected model; its file and those written before it stay on disk.
        Console.Error.WriteLine(e.Message);
        return 1;
    }
}
return 0;

static string? FindRepositoryRoot(string start)
{
    // Checks the start folder itself first, then each parent; Parent is null at the drive root,
    // which ends the search.
    for (var directory = new DirectoryInfo(start); directory is not null; directory = directory.Parent)
    {
        if (File.Exists(Path.Combine(directory.FullName, "SaucerTown.slnx")))
        {
            return directory.FullName;
        }
    }
    return null;
}
