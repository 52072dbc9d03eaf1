using System.Diagnostics.CodeAnalysis;

namespace SaucerTown.Blocks.Models;

/// <summary>
/// Every block model under a folder, by template name. A file that cannot be used is left out with a message in
/// <see cref="Errors"/>; the other files still load.
/// </summary>
public sealed class BlockModelLibrary
{
    private readonly Dictionary<string, BlockModel> models = new(StringComparer.Ordinal);
    private readonly List<string> errors = [];

    private BlockModelLibrary()
    {
    }

    /// <summary>One line per file that was left out, naming the file and the fault.</summary>
    public IReadOnlyList<string> Errors => errors;

    /// <summary>Number of models loaded.</summary>
    public int Count => models.Count;

    /// <summary>The template names, in ordinal order.</summary>
    public IEnumerable<string> Names => models.Keys.Order(StringComparer.Ordinal);

    /// <summary>Loads every *.json file under the folder and its subfolders, in ordinal path order.</summary>
    public static BlockModelLibrary Load(string folder)
    {
        var library = new BlockModelLibrary();
        if (!Directory.Exists(folder))
        {
            library.errors.Add($"{folder}: no such folder");
            return library;
        }
        string[] files;
        try
        {
            files = [.. Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            library.errors.Add($"{folder}: cannot be listed ({e.Message})");
            return library;
        }
        foreach (var file in files)
        {
            library.Add(file);
        }
        return library;
    }

    /// <summary>The model with this template name; null when there is none.</summary>
    public BlockModel? Find(string name) => models.GetValueOrDefault(name);

    /// <summary>The model with this template name, if there is one.</summary>
    public bool TryGet(string name, [NotNullWhen(true)] out BlockModel? model) => models.TryGetValue(name, out model);

    private void Add(string file)
    {
        try
        {
            var model = BlockModelParser.Load(file);
            if (!models.TryAdd(model.Name, model))
            {
                errors.Add($"{file}: name \"{model.Name}\" is already used by {models[model.Name].Source}");
            }
        }
        catch (BlockModelException e)
        {
            errors.Add(e.Message);
        }
    }
}
