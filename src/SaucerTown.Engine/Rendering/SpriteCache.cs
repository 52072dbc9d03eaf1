using Raylib_cs;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Sprite textures by name, loaded from content/sprites/NAME.png on first use and kept until disposed. A name
/// that leaves the sprite folder, or a file that is missing or unreadable, is reported once and drawn as a
/// plain colour from then on.
/// </summary>
internal sealed class SpriteCache(string contentPath, EngineLog log) : IDisposable
{
    private readonly string folder = Path.GetFullPath(Path.Combine(contentPath, "sprites"));
    private readonly Dictionary<string, Texture2D?> textures = [];

    /// <summary>The sprite's texture, or null when it cannot be drawn.</summary>
    public Texture2D? Get(string name)
    {
        if (!textures.TryGetValue(name, out var texture))
        {
            texture = Load(name);
            textures[name] = texture;
        }
        return texture;
    }

    /// <summary>Frees every loaded texture.</summary>
    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            if (texture is { } loaded)
            {
                Raylib.UnloadTexture(loaded);
            }
        }
        textures.Clear();
    }

    private Texture2D? Load(string name)
    {
        string path;
        try
        {
            path = Path.GetFullPath(Path.Combine(folder, name + ".png"));
        }
        catch (ArgumentException)
        {
            log.Warning($"The sprite name '{name}' is not a usable file name; it is drawn as a plain colour.");
            return null;
        }
        if (!path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            log.Warning($"The sprite name '{name}' points outside the sprite folder; it is drawn as a plain colour.");
            return null;
        }
        if (!File.Exists(path))
        {
            log.Warning($"The sprite '{name}' has no file {path}; it is drawn as a plain colour.");
            return null;
        }
        var texture = Raylib.LoadTexture(path);
        if (!Raylib.IsTextureValid(texture))
        {
            log.Warning($"The sprite file {path} could not be read as a PNG image; it is drawn as a plain colour.");
            return null;
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
