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
    private readonly List<SceneProgram> litPrograms = [];
    private ShadowMap? shadowMap;

    private void LoadShadowMap()
    {
        if (ShadowProgramsValid)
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
            ShadowProgramsValid);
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
        Gpu.Forget();
        Rlgl.SetCullFace(CullFront);
        DrawCasters(sun.View * sun.Projection, null, sun, Color.White);
        Gpu.Release();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        shadowMap.End();
        // The framebuffer's switch, its viewport and its clearing, as raylib makes them.
        Gpu.CountOwn(0, 12);
        Gpu.CountEmptyFlushes(4);
    }

    /// <summary>
    /// Sets the light of every lit program for the pass and hands them the map, or tells them there is none: one
    /// visit to each program.
    /// </summary>
    private void SetLight(in WorldView view, ShadowView? sun)
    {
        foreach (var program in LitPrograms())
        {
            Gpu.UseProgram(program.Shader.Id);
            program.Light.Set(Gpu, view);
            if (sun is not { } shade || shadowMap is null)
            {
                program.Light.SetNoShadow(Gpu);
                continue;
            }
            program.Light.SetShadow(Gpu, shade, shadowMap.Size, ShadowLight);
        }
        if (sun is not null && shadowMap is not null)
        {
            Gpu.BindTexture(GpuCalls.ShadowUnit, shadowMap.Depth.Id);
        }
    }

    /// <summary>The lit programs: the mesh renderers', the textured ones' and the block drawer's (which its moving blocks and the particles share).</summary>
    private List<SceneProgram> LitPrograms()
    {
        litPrograms.Clear();
        litPrograms.Add(lit);
        litPrograms.Add(textured);
        for (var i = 0; i < worldDrawers.Count; i++)
        {
            if (worldDrawers[i] is BlockDrawer blocks)
            {
                litPrograms.Add(blocks.LitProgram);
            }
        }
        return litPrograms;
    }

    private void UnloadShadowMap() => shadowMap?.Dispose();
}
