using SaucerTown.Towns.Vox;

namespace SaucerTown.Towns;

/// <summary>
/// The data folder's <c>towns/</c>: every town file in it, the player's and any copied in, and under
/// <c>towns/models/</c> the voxel models dropped there to be imported. Only files the folder lists are read, and
/// nothing is ever written, moved or named from what a file holds: a damaged file is listed as damaged and left
/// as it is.
/// </summary>
public sealed class TownFolder(string dataPath)
{
    /// <summary>The folder of the data folder that holds the towns.</summary>
    public const string Name = "towns";

    /// <summary>The folder inside it that holds voxel models to import.</summary>
    public const string ModelsName = "models";

    /// <summary>The towns folder.</summary>
    public string Folder { get; } = Path.GetFullPath(Path.Combine(dataPath, Name));

    /// <summary>The folder of voxel models to import.</summary>
    public string ModelsFolder => Path.Combine(Folder, ModelsName);

    /// <summary>Every town file, in ordinal order of the file names, each read and checked or with its fault.</summary>
    public IReadOnlyList<TownListing> Towns(TownLimits limits, TownCatalogue catalogue) =>
        [.. Files(Folder, TownFile.Extension).Select(file => ListTown(file, limits, catalogue))];

    /// <summary>
    /// Every voxel model of the models folder, in ordinal order, imported or with its fault. Names the catalogue
    /// or an earlier model has get a number after them.
    /// </summary>
    public IReadOnlyList<ModelListing> Models(TownLimits limits, TownCatalogue catalogue)
    {
        var listed = new List<ModelListing>();
        var names = new HashSet<string>(catalogue.ModelBlocks.Keys, StringComparer.Ordinal);
        foreach (var file in Files(ModelsFolder, VoxImport.Extension))
        {
            try
            {
                var model = VoxImport.Import(file, limits, names.Contains);
                names.Add(model.Name);
                listed.Add(new ModelListing(file, model, null));
            }
            catch (VoxFileException e)
            {
                listed.Add(new ModelListing(file, null, e.Message));
            }
        }
        return listed;
    }

    private static TownListing ListTown(string file, TownLimits limits, TownCatalogue catalogue)
    {
        try
        {
            var town = TownFile.Load(file, limits, catalogue);
            return new TownListing(file, town, town.BlockCount(catalogue), null);
        }
        catch (TownFileException e)
        {
            return new TownListing(file, null, 0, e.Message);
        }
    }

    // Plain files only: a link could lead the game to read a file outside the towns folder.
    private static IEnumerable<string> Files(string folder, string extension)
    {
        string[] files;
        try
        {
            if (!Directory.Exists(folder))
            {
                return [];
            }
            files = [.. new DirectoryInfo(folder).EnumerateFiles("*" + extension, SearchOption.TopDirectoryOnly)
                .Where(file => file.LinkTarget is null && file.Extension == extension)
                .Select(file => file.FullName)
                .Order(StringComparer.Ordinal)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
        return files;
    }
}
