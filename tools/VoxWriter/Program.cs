using VoxWriter;

// Writes the voxel model files under tests/SaucerTown.Tests/Support/TownFiles: the models the tests and CI import, in
// hostile/ damaged ones the importer must refuse, and the test town the bot plays. Running it again writes the
// same bytes.
var root = FindRepositoryRoot(Directory.GetCurrentDirectory());
if (root is null)
{
    Console.Error.WriteLine("VoxWriter: run it from inside the repository (no SaucerTown.slnx found above here)");
    return 1;
}
var folder = Path.Combine(root, "tests", "SaucerTown.Tests", "Support", "TownFiles");
var hostile = Path.Combine(folder, "hostile");
Directory.CreateDirectory(hostile);

Write(folder, "Tower", TestModels.Tower());
Write(folder, "Crate", TestModels.Crate());
foreach (var (name, bytes) in HostileModels.All())
{
    Write(hostile, name, bytes);
}
var town = Path.Combine(folder, TestTown.FileName);
File.WriteAllText(town, TestTown.Write(root, Path.Combine(folder, "Tower.vox")));
Console.WriteLine($"{Path.GetRelativePath(Directory.GetCurrentDirectory(), town)}: the test town");
return 0;

static void Write(string folder, string name, byte[] bytes)
{
    var path = Path.Combine(folder, name + ".vox");
    File.WriteAllBytes(path, bytes);
    Console.WriteLine($"{Path.GetRelativePath(Directory.GetCurrentDirectory(), path)}: {bytes.Length} bytes");
}

static string? FindRepositoryRoot(string start)
{
    for (var directory = new DirectoryInfo(start); directory is not null; directory = directory.Parent)
    {
        if (File.Exists(Path.Combine(directory.FullName, "SaucerTown.slnx")))
        {
            return directory.FullName;
        }
    }
    return null;
}
