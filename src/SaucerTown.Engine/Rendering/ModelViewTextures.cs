using Raylib_cs;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Rendering;

/// <summary>The render texture of each model view, made at its rectangle's size in pixels and remade when that changes.</summary>
internal sealed class ModelViewTextures : IDisposable
{
    private const int MaxSide = 1024;

    private readonly Dictionary<ModelView, RenderTexture2D> textures = [];

    /// <summary>The view's texture from this frame, or null before it was first rendered.</summary>
    public Texture2D? Get(ModelView view) => textures.TryGetValue(view, out var target) ? target.Texture : null;

    /// <summary>A render texture of the size for the view, the one it had when the size is unchanged.</summary>
    public RenderTexture2D For(ModelView view, int width, int height)
    {
        width = Math.Clamp(width, 8, MaxSide);
        height = Math.Clamp(height, 8, MaxSide);
        if (textures.TryGetValue(view, out var target))
        {
            if (target.Texture.Width == width && target.Texture.Height == height)
            {
                return target;
            }
            Raylib.UnloadRenderTexture(target);
        }
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        textures[view] = target;
        return target;
    }

    /// <summary>Frees every texture.</summary>
    public void Dispose()
    {
        foreach (var target in textures.Values)
        {
            Raylib.UnloadRenderTexture(target);
        }
        textures.Clear();
    }
}
