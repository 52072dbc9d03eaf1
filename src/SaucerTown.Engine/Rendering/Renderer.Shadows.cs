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

    private Raylib_cs.Material shadowMaterial;

    private void LoadShadowResources()
    {
        shadowMaterial = Raylib.LoadMaterialDefault();
        shadowMaterial.Shader = Raylib.LoadShaderFromMemory(ShadowShader.Vertex, ShadowShader.Fragment);
        if (!Raylib.IsShaderValid(shadowMaterial.Shader))
        {
            log.Warning("The shadow shader did not compile.");
        }
        LoadShadowMap();
    }

    /// <summary>
    /// The sun's shadows on the ground, where the device has no shadow map: every standing caster flattened onto
    /// the ground along the light and multiplied into the frame. Culling keeps one layer of each caster (the faces
    /// the sun sees), and each caster lies a little below the one before and writes depth, so where two shadows
    /// overlap the later one is hidden and the ground never darkens twice.
    /// </summary>
    private unsafe void DrawGroundShadows(in WorldView view)
    {
        var shade = (byte)(ShadowLight * 255f);
        shadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(shade, shade, (byte)Math.Min(255, shade + 12), (byte)255);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Multiplied);
        DrawCasters(view.LightDirection, null);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Every standing caster with the shadow material: opaque mesh renderers that cast and stand up from the
    /// ground, then the world drawers that cast. Flattened along a light, each lies one step below the one before;
    /// without one they are drawn where they stand, the mesh renderers only where they reach into the sun's box.
    /// </summary>
    private void DrawCasters(Vector3? flattenAlong, ShadowView? box)
    {
        var height = ShadowTop;
        foreach (var renderer in meshRenderers)
        {
            if (renderer.DrawColor.A < 1f || renderer.CastShadows == ShadowMode.Off || renderer.Mesh == PrimitiveMesh.Plane)
            {
                continue;
            }
            var index = (int)renderer.Mesh;
            var model = meshOffsets[index] * renderer.Transform.LocalToWorld;
            if (MathF.Abs(model.M12) + MathF.Abs(model.M22) + MathF.Abs(model.M32) < FlatHeight
                || box is { } sun && !sun.Reaches(model.Translation, Radius(model)))
            {
                continue;
            }
            Raylib.DrawMesh(meshes[index], shadowMaterial, Matrix4x4.Transpose(model * Place(flattenAlong, ref height)));
        }
        for (var i = 0; i < worldDrawers.Count; i++)
        {
            if (worldDrawers[i] is IShadowCaster caster)
            {
                caster.DrawShadow(shadowMaterial, Place(flattenAlong, ref height));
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
        Raylib.UnloadMaterial(shadowMaterial);
    }
}
