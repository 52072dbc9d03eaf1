using System.Numerics;
using Raylib_cs;

namespace SaucerTown.Engine.Rendering;

public sealed partial class Renderer
{
    /// <summary>Lowest height of the ground shadows: above the ground's flat decals, below anything standing on it.</summary>
    private const float ShadowHeight = 0.05f;

    /// <summary>Height of the first caster's shadow; each caster after it lies one step lower.</summary>
    private const float ShadowTop = 0.2f;

    /// <summary>Enough height between two casters' shadows for the depth buffer to tell them apart.</summary>
    private const float ShadowStep = 0.0015f;

    /// <summary>The share of light a shadow leaves.</summary>
    private const float ShadowLight = 0.68f;

    /// <summary>Meshes lower than this (patches, tufts, stones) lie on the ground and cast nothing worth drawing.</summary>
    private const float FlatHeight = 0.7f;

    /// <summary>The colour a flattened shadow multiplies the ground by; the depth map's pass writes only depth.</summary>
    private static readonly Color GroundShadowColour = new(ShadowLight, ShadowLight, ShadowLight + 12f / 255f);

    private readonly MeshBatches casters = new(keepOrder: false);
    private SceneProgram shadowProgram = null!;
    private SceneProgram instancedShadowProgram = null!;

    private void LoadShadowResources()
    {
        shadowProgram = new SceneProgram(ShadowShader.Vertex, ShadowShader.Fragment);
        instancedShadowProgram = new SceneProgram(ShadowShader.InstancedVertex, ShadowShader.Fragment);
        if (!shadowProgram.IsValid || !instancedShadowProgram.IsValid)
        {
            log.Warning("The shadow shader did not compile.");
        }
        LoadShadowMap();
    }

    private bool ShadowProgramsValid => shadowProgram.IsValid && instancedShadowProgram.IsValid;

    /// <summary>
    /// The sun's shadows on the ground, where the device has no shadow map: every standing caster flattened onto
    /// the ground along the light and multiplied into the frame. Culling keeps one layer of each caster (the faces
    /// the sun sees), and each caster lies a little below the one before and writes depth, so where two shadows
    /// overlap the later one is hidden and the ground never darkens twice.
    /// </summary>
    private void DrawGroundShadows(in WorldView view)
    {
        Raylib.BeginBlendMode(BlendMode.Multiplied);
        DrawCasters(view.View * view.Projection, view.LightDirection, null, GroundShadowColour);
        Raylib.EndBlendMode();
        Gpu.CountOwn(0, 4);
    }

    /// <summary>
    /// Every standing caster with the shadow programs: opaque mesh renderers that cast and stand up from the
    /// ground, instanced, then the world drawers that cast. Flattened along a light, each lies one step below the
    /// one before; without one they are drawn where they stand, the mesh renderers only where they reach into the
    /// sun's box.
    /// </summary>
    private void DrawCasters(in Matrix4x4 viewProjection, Vector3? flattenAlong, ShadowView? box, Color colour)
    {
        var height = ShadowTop;
        casters.Clear();
        foreach (var renderer in meshRenderers)
        {
            if (renderer.DrawColor.A < 1f || renderer.CastShadows == ShadowMode.Off || renderer.Mesh == PrimitiveMesh.Plane)
            {
                continue;
            }
            var model = meshOffsets[(int)renderer.Mesh] * renderer.Transform.LocalToWorld;
            if (MathF.Abs(model.M12) + MathF.Abs(model.M22) + MathF.Abs(model.M32) < FlatHeight
                || box is { } sun && !sun.Reaches(model.Translation, Radius(model)))
            {
                continue;
            }
            casters.Add(renderer.Mesh, null, model, Color.White);
        }
        instancedShadowProgram.Use(Gpu, viewProjection);
        instancedShadowProgram.SetColour(Gpu, colour);
        var active = casters.Active;
        for (var b = 0; b < active.Count; b++)
        {
            var batch = active[b];
            // Flattened, each shadow lies under every one drawn before it, in the order the instances draw.
            for (var i = 0; flattenAlong is not null && i < batch.Count; i++)
            {
                batch.SetModelAt(i, batch.ModelAt(i) * Place(flattenAlong, ref height));
            }
            DrawInstanced(batch);
        }
        shadowProgram.Use(Gpu, viewProjection);
        shadowProgram.SetColour(Gpu, colour);
        for (var i = 0; i < worldDrawers.Count; i++)
        {
            if (worldDrawers[i] is IShadowCaster caster)
            {
                caster.DrawShadow(new ShadowPass(Gpu, shadowProgram, viewProjection, Place(flattenAlong, ref height)));
            }
        }
    }

    /// <summary>A radius that holds a one-unit mesh under this matrix, however it is stretched.</summary>
    private static float Radius(in Matrix4x4 model) =>
        0.5f * (new Vector3(model.M11, model.M12, model.M13).Length() + new Vector3(model.M21, model.M22, model.M23).Length()
            + new Vector3(model.M31, model.M32, model.M33).Length());

    private static Matrix4x4 Place(Vector3? flattenAlong, ref float height)
    {
        if (flattenAlong is not { } light)
        {
            return Matrix4x4.Identity;
        }
        var flatten = ShadowProjection.Flatten(light, height);
        height = MathF.Max(ShadowHeight, height - ShadowStep);
        return flatten;
    }

    private void UnloadShadowResources()
    {
        UnloadShadowMap();
        casters.Dispose();
        shadowProgram.Dispose();
        instancedShadowProgram.Dispose();
    }
}
