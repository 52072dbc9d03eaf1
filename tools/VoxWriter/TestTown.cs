using SaucerTown.Hosting;
using SaucerTown.Towns;
using SaucerTown.Towns.Vox;

namespace VoxWriter;

/// <summary>
/// The town CI's bot plays to the end: a catalogue building, the imported tower and a prop, on world 1's ground,
/// with people walking and no police.
/// </summary>
internal static class TestTown
{
    public const string FileName = "test-street" + TownFile.Extension;

    public static string Write(string root, string towerPath)
    {
        var limits = ConfigFile.Load<TownLimits>(Path.Combine(root, "content"), TownLimits.FileName);
        var tower = VoxImport.Import(towerPath, limits);
        var values = new TownValues(new TownRange(-20, 20), new TownRange(-15, 12), 1, 0, 1, 36, 1, 0, -9);
        TownPiece[] pieces = [new("House", 0, 4, 2), new(tower.Name, -10, 3, 1), new("Bench", 8, -3.5f, 3)];
        var town = new Town("Test Street", 1, values, pieces, [tower], new TownOptions(Police: false, People: true));
        return TownFile.Write(town);
    }
}
