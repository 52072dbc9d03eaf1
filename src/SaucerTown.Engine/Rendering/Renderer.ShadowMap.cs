using System.Numerics;
using Raylib_cs;

namespace SaucerTown.Engine.Rendering;

public sealed partial class Renderer
{
    /// <summary>Texels on a side of the sun's depth map: about ten across a unit cube in a portrait view a hundred units deep.</summary>
    private const int ShadowMapSize = 1024;

    /// <summary>How far past the camera's near plane shadows are drawn; beyond, everything is lit.</summary>
    private const float ShadowDistance = 150f;

    /// <summary>The lowest surface that receives a shadow: a little under the ground.</summary>
    private const float ShadowFloor = -0.5f;

    /// <summary>The highest surface that receives a shadow: the tallest roofs.</summary>
    private const float ShadowCeiling = 20f;

    /// <summary>The highest caster: anything flying up to this height still shades what lies below it.</summary>
    private const float CasterTop = 60f;

    /// <summary>Below this height of the sun over the horizon (as the light direction's -Y) shadows stretch out of sight: none are drawn.</summary>
    private const float LowestSun = 0.05f;

    private readonly Vector3[] shadowArea = new Vector3[ShadowArea.MaxPoints];
    private readonly HashSet<string> shadowNotes = [];
    private ShadowMap? shadowMap;
    private (uint Shader, LightUniforms Uniforms) blockLight;

    private void LoadShadowMap()
    {
        if (Raylib.IsShaderValid(shadowMaterial.Shader))
        {
            shadowMap = ShadowMap.TryCreate(ShadowMapSize);
        }
    }

    /// <summary>
    /// Chooses the frame's shadows (saying once why when they are not the map's) and, for the map, draws every
    /// caster into it from the sun, whose view it gives back.
    /// </summary>
    private ShadowTechnique PrepareShadows(in WorldView view, Light? light, out ShadowView sun)
    {
        sun = default;
        var quality = QualitySettings.Of(runtime);
        var wanted = quality.Shadows && light is not { CastsShadows: false };
        var (technique, reason) = ShadowChoice.Choose(wanted, quality.ShadowMap, GraphicsCapabilities.Of(runtime), shadowMap is not null,
            Raylib.IsShaderValid(shadowMaterial.Shader));
        if (reason is not null && shadowNotes.Add(reason))
        {
            log.Info(reason);
        }
        if (view.LightDirection.Y > -LowestSun)
        {
            return ShadowTechnique.None;
        }
        if (technique != ShadowTechnique.Map)
        {
            return technique;
        }
        var count = ShadowArea.Find(view.View * view.Projection, ShadowDistance, ShadowFloor, ShadowCeiling, shadowArea);
        if (ShadowFit.Fit(view.LightDirection, shadowArea.AsSpan(0, count), shadowMap!.Size, CasterTop) is not { } fitted)
        {
            return ShadowTechnique.None;
        }
        sun = fitted;
        DrawShadowMap(sun);
        return ShadowTechnique.Map;
    }

    /// <summary>
    /// Every caster's depth from the sun, its sunlit faces (the receivers' slope-scaled bias keeps them from
    /// shading themselves).
    /// </summary>
    private void DrawShadowMap(in ShadowView sun)
    {
        shadowMap!.Begin();
        // Any camera will do: the matrices are replaced by the sun's right after.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Orthographic));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(sun.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(sun.View));
        Rlgl.SetCullFace(CullFront);
        DrawCasters(null, sun);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        shadowMap.End();
    }

    /// <summary>Hands the map to every lit material for the frame, or tells them there is none.</summary>
    private void ReceiveShadows(ShadowView? sun)
    {
        Receive(material, light, sun);
        Receive(texturedMaterial, texturedLight, sun);
        if (BlockMaterial() is { } blocks)
        {
            if (blockLight.Shader != blocks.Shader.Id)
            {
                blockLight = (blocks.Shader.Id, new LightUniforms(blocks.Shader));
            }
            Receive(blocks, blockLight.Uniforms, sun);
        }
    }

    /// <summary>
    /// Takes the map back from the lit materials once the frame's scene is drawn: unloading a material frees the
    /// textures it holds, and the map is not theirs to free.
    /// </summary>
    private unsafe void EndShadows()
    {
        material.Maps[(int)MaterialMapIndex.Occlusion].Texture = default;
        texturedMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = default;
        if (BlockMaterial() is { } blocks)
        {
            blocks.Maps[(int)MaterialMapIndex.Occlusion].Texture = default;
        }
    }

    /// <summary>
    /// raylib binds each map of a material to its own texture unit when it draws a mesh; the shadow map rides in
    /// the occlusion slot, which none of these shaders uses otherwise.
    /// </summary>
    private unsafe void Receive(Raylib_cs.Material target, in LightUniforms uniforms, ShadowView? sun)
    {
        if (sun is not { } view || shadowMap is null)
        {
            uniforms.SetNoShadow(target.Shader);
            return;
        }
        target.Maps[(int)MaterialMapIndex.Occlusion].Texture = shadowMap.Depth;
        target.Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = uniforms.ShadowMapLocation;
        uniforms.SetShadow(target.Shader, view, shadowMap.Size, ShadowLight);
    }

    /// <summary>The block drawer's lit material, which its moving blocks and the particles share, when one draws.</summary>
    private Raylib_cs.Material? BlockMaterial()
    {
        for (var i = 0; i < worldDrawers.Count; i++)
        {
            if (worldDrawers[i] is BlockDrawer blocks)
            {
                return blocks.LitMaterial;
            }
        }
        return null;
    }

    private void UnloadShadowMap() => shadowMap?.Dispose();
}
