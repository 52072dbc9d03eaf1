using Raylib_cs;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// The depth texture the sun's view is drawn into each frame, with the framebuffer that writes it. Made once
/// with the window; null from <see cref="TryCreate"/> where the device cannot render depth into a texture.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly RenderTexture2D target;

    private ShadowMap(RenderTexture2D target) => this.target = target;

    /// <summary>The stored depth, nearest to the sun 0 and farthest 1, to be sampled by the lit shaders.</summary>
    public Texture2D Depth => target.Depth;

    /// <summary>The map's width and height in texels.</summary>
    public int Size => target.Depth.Width;

    /// <summary>A square depth map of this size, or null when the framebuffer cannot be completed.</summary>
    public static ShadowMap? TryCreate(int size)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            return null;
        }
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        if (depth == 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            return null;
        }
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            // Unloading the framebuffer also frees the depth texture attached to it.
            Rlgl.UnloadFramebuffer(framebuffer);
            return null;
        }
        var texture = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        // The texture mode sizes its viewport from the colour texture; the map has none, so the depth stands in.
        return new ShadowMap(new RenderTexture2D { Id = framebuffer, Texture = texture, Depth = texture });
    }

    /// <summary>Starts drawing into the map, cleared to the farthest depth.</summary>
    public void Begin()
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
    }

    /// <summary>Goes back to drawing on the screen.</summary>
    public void End() => Raylib.EndTextureMode();

    /// <summary>Frees the framebuffer and its depth texture.</summary>
    public void Dispose() => Rlgl.UnloadFramebuffer(target.Id);
}
