using System.Numerics;
using Raylib_cs;

namespace SaucerTown.Engine.Rendering;

public sealed partial class Renderer
{
    private readonly HashSet<uint> repeating = [];
    private SceneProgram textured = null!;

    private void LoadTexturedResources()
    {
        textured = new SceneProgram(LitShader.TexturedVertex, LitShader.TexturedFragment);
        if (!textured.IsValid)
        {
            log.Warning("The textured lit shader did not compile; textured materials are drawn in their colour.");
        }
    }

    /// <summary>The material when its texture can be drawn (its sprite loads and the textured program compiled); null to draw the colour only.</summary>
    private Material? TexturedMaterial(Material? shared) =>
        shared is { Texture: { } name } && textured.IsValid && sprites.Get(name) is not null ? shared : null;

    /// <summary>Binds the textured program with a material's texture, repeated and shifted over the mesh.</summary>
    private SceneProgram UseTextured(Material shared, in Matrix4x4 viewProjection)
    {
        var texture = sprites.Get(shared.Texture!)!.Value;
        if (repeating.Add(texture.Id))
        {
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            Gpu.Forget();
            Gpu.CountOwn(0, 4);
        }
        textured.Use(Gpu, viewProjection);
        textured.SetTextureTiling(Gpu, shared.TextureScale, shared.TextureOffset);
        Gpu.BindTexture(GpuCalls.SurfaceUnit, texture.Id);
        return textured;
    }

    private void UnloadTexturedResources() => textured.Dispose();
}
