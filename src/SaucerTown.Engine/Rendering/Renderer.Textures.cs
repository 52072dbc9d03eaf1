/*
 * Draws meshes whose material names a texture, through one shared material that is rewritten for
 * every draw. The resources must be loaded before the first frame, because SetLight fills this
 * shader's light values ahead of the meshes. DrawMesh tries DrawTextured first and, on false,
 * draws the mesh with the plain lit material.
 */
using System.Numerics;
using Raylib_cs;

namespace SaucerTown.Engine.Rendering;

public sealed partial class Renderer
{
    /// <summary>
    /// Ids of textures already set to repeat, so the wrap mode is set on a texture's first draw
    /// here and not again.
    /// </summary>
    private readonly HashSet<uint> repeating = [];
    private Raylib_cs.Material texturedMaterial;
    /// <summary>
    /// Kept apart from the plain lit shader's, as uniform locations belong to one shader.
    /// </summary>
    private LightUniforms texturedLight;
    private int textureScaleLocation;
    private int textureOffsetLocation;

    private void LoadTexturedResources()
    {
        var shader = Raylib.LoadShaderFromMemory(LitShader.TexturedVertex, LitShader.TexturedFragment);
        if (!Raylib.IsShaderValid(shader))
        {
            log.Warning("The textured lit shader did not compile; textured materials are drawn in their colour.");
        }
        texturedMaterial = Raylib.LoadMaterialDefault();
        texturedMaterial.Shader = shader;
        texturedLight = new LightUniforms(shader);
        textureScaleLocation = Raylib.GetShaderLocation(shader, "textureScale");
        textureOffsetLocation = Raylib.GetShaderLocation(shader, "textureOffset");
    }

    /// <summary>Draws a mesh with its material's texture repeated and shifted over it; false when the texture cannot be drawn.</summary>
    private unsafe bool DrawTextured(int index, Matrix4x4 model, Material shared, Color color)
    {
        if (shared.Texture is not { } name || sprites.Get(name) is not { } texture || !Raylib.IsShaderValid(texturedMaterial.Shader))
        {
            return false;
        }
        if (repeating.Add(texture.Id))
        {
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        }
        var shader = texturedMaterial.Shader;
        // Uniforms keep their last value: without both writes a mesh would take the scale and
        // offset of the one before.
        Raylib.SetShaderValue(shader, textureScaleLocation, shared.TextureScale, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, textureOffsetLocation, shared.TextureOffset, ShaderUniformDataType.Vec2);
        texturedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        texturedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColor.From(color);
        Raylib.DrawMesh(meshes[index], texturedMaterial, Matrix4x4.Transpose(model));
        return true;
    }

    /// <summary>
    /// Dispose reaches this before it disposes the sprite cache, so the material drops its texture
    /// first.
    /// </summary>
    private void UnloadTexturedResources()
    {
        // The sprite is the sprite cache's to free, not the material's.
        unsafe
        {
            texturedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        }
        Raylib.UnloadShader(texturedMaterial.Shader);
    }
}
