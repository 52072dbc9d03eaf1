using SaucerTown.Hosting;
using SaucerTown.Tests.Support;
using SaucerTown.Towns;

namespace SaucerTown.Tests.Towns;

/// <summary>The committed test models and towns (written by tools/VoxWriter) and the workshop's limits.</summary>
internal static class TownTestFiles
{
    public static readonly TownLimits Limits = ConfigFile.Load<TownLimits>(GameFixture.ContentPath, TownLimits.FileName);

    public static string Folder => Path.GetFullPath(Path.Combine(GameFixture.ContentPath, "..", "tests", "SaucerTown.Tests", "Support", "TownFiles"));

    public static string File(string name) => Path.Combine(Folder, name);

    public static string Hostile(string name) => Path.Combine(Folder, "hostile", name + ".vox");
}
