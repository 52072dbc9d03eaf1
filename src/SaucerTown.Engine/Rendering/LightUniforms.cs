using System.Numerics;
using Raylib_cs;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// The sun, ambient light and shadow map every lit shader of the renderer reads: found once, set from the view
/// each frame (the calls skip a value that did not change).
/// </summary>
internal readonly struct LightUniforms(Shader shader)
{
    private readonly int direction = Raylib.GetShaderLocation(shader, "lightDirection");
    private readonly int color = Raylib.GetShaderLocation(shader, "lightColor");
    private readonly int ambient = Raylib.GetShaderLocation(shader, "ambientColor");
    private readonly int sunMatrix = Raylib.GetShaderLocation(shader, "sunMatrix");
    private readonly int shadowParams = Raylib.GetShaderLocation(shader, "shadowParams");
    private readonly int eye = Raylib.GetShaderLocation(shader, "eyePosition");
    private readonly int fogColor = Raylib.GetShaderLocation(shader, "fogColor");
    private readonly int fogRange = Raylib.GetShaderLocation(shader, "fogRange");

    /// <summary>Sets the sun, the ambient light and the fog of the bound program.</summary>
    public void Set(GpuCalls gpu, in WorldView view)
    {
        gpu.SetVector(direction, new Vector4(view.LightDirection, 0f), 3);
        gpu.SetVector(color, Rgb(view.LightColor), 3);
        gpu.SetVector(ambient, Rgb(view.AmbientColor), 3);
        gpu.SetVector(eye, new Vector4(view.Eye, 0f), 3);
        gpu.SetVector(fogColor, Rgb(view.Fog.Color), 3);
        gpu.SetVector(fogRange, new Vector4(view.Fog.Start, view.Fog.End, 0f, 0f), 2);
    }

    /// <summary>Shades what the sun's view <paramref name="sun"/> sees behind something, leaving <paramref name="light"/> of its light.</summary>
    public void SetShadow(GpuCalls gpu, in ShadowView sun, int mapSize, float light)
    {
        gpu.SetMatrix(sunMatrix, sun.Lookup);
        gpu.SetVector(shadowParams, new Vector4(1f - light, 1f / mapSize, sun.DepthPerTexel, 0f), 3);
    }

    /// <summary>Draws without shadows.</summary>
    public void SetNoShadow(GpuCalls gpu) => gpu.SetVector(shadowParams, Vector4.Zero, 3);

    private static Vector4 Rgb(Color c) => new(c.R, c.G, c.B, 0f);
}
