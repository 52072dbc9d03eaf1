using SaucerTown.Blocks.Models;
using SaucerTown.Engine.Content;

namespace SaucerTown.Hosting;

/// <summary>Loads the building and prop models; a broken model file stops the game with one line naming it.</summary>
public static class BlockModels
{
    private const string Folder = "buildings";

    public static BlockModelLibrary Load(string contentPath)
    {
        var folder = Path.Combine(contentPath, Folder);
        var library = BlockModelLibrary.Load(folder);
        if (library.Errors.Count > 0)
        {
            throw Named(library.Errors[0], folder);
        }
        return library;
    }

    /// <summary>The library's message starts with the file's full path: show it from the content folder as the player knows it.</summary>
    private static ContentException Named(string error, string folder)
    {
        var shown = error.StartsWith(folder, StringComparison.Ordinal) ? $"content/{Folder}" + error[folder.Length..] : error;
        var split = shown.IndexOf(": ", StringComparison.Ordinal);
        return split < 0
            ? new ContentException($"content/{Folder}", "$", shown)
            : new ContentException(shown[..split], "$", shown[(split + 2)..]);
    }
}
