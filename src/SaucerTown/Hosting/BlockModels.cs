using SaucerTown.Blocks.Models;
using SaucerTown.Engine.Content;

namespace SaucerTown.Hosting;

/// <summary>Loads the building and prop models; a broken model file stops the game with one line naming it.</summary>
public static class BlockModels
{
    public static BlockModelLibrary Load(string contentPath)
    {
        var library = BlockModelLibrary.Load(Path.Combine(contentPath, "buildings"));
        if (library.Errors.Count > 0)
        {
            throw new ContentException("content", "block models", library.Errors[0]);
        }
        return library;
    }
}
