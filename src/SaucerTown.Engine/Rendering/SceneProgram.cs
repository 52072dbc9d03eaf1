using System.Numerics;
using Raylib_cs;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// One of the scene's shader programs with the places of the uniforms the renderer sets, drawn through
/// <see cref="GpuCalls"/>: its samplers read the surface's texture from the first unit and the sun's depth map
/// from the second. A uniform the program lacks is skipped.
/// </summary>
internal sealed class SceneProgram : IDisposable
{
    private readonly int viewProjection;
    private readonly int mvp;
    private readonly int model;
    private readonly int colour;
    private readonly int surface;
    private readonly int shadowMap;
    private readonly int textureScale;
    private readonly int textureOffset;

    /// <summary>Compiles the program from its two sources.</summary>
    public SceneProgram(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        IsValid = Raylib.IsShaderValid(Shader);
        Light = new LightUniforms(Shader);
        viewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
        mvp = Raylib.GetShaderLocation(Shader, "mvp");
        model = Raylib.GetShaderLocation(Shader, "matModel");
        colour = Raylib.GetShaderLocation(Shader, "colDiffuse");
        surface = Raylib.GetShaderLocation(Shader, "texture0");
        shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        textureScale = Raylib.GetShaderLocation(Shader, "textureScale");
        textureOffset = Raylib.GetShaderLocation(Shader, "textureOffset");
    }

    /// <summary>The compiled program (raylib's default one when it did not compile).</summary>
    public Shader Shader { get; }

    /// <summary>Whether both sources compiled and linked.</summary>
    public bool IsValid { get; }

    /// <summary>The sun, ambient and shadow uniforms of the lit programs.</summary>
    public LightUniforms Light { get; }

    /// <summary>Binds the program, its samplers on their units and the pass's view and projection.</summary>
    public void Use(GpuCalls gpu, in Matrix4x4 passViewProjection)
    {
        gpu.UseProgram(Shader.Id);
        gpu.SetInt(surface, GpuCalls.SurfaceUnit);
        gpu.SetInt(shadowMap, GpuCalls.ShadowUnit);
        gpu.SetMatrix(viewProjection, passViewProjection);
    }

    /// <summary>The matrices of one mesh drawn on its own (the bound program's).</summary>
    public void SetModel(GpuCalls gpu, in Matrix4x4 modelMatrix, in Matrix4x4 passViewProjection)
    {
        gpu.SetMatrix(mvp, modelMatrix * passViewProjection);
        gpu.SetMatrix(model, modelMatrix);
    }

    /// <summary>The one colour of the bound program's meshes.</summary>
    public void SetColour(GpuCalls gpu, Color value) => gpu.SetVector(colour, new Vector4(value.R, value.G, value.B, value.A), 4);

    /// <summary>How often the bound program's texture repeats over a mesh and how far it is shifted.</summary>
    public void SetTextureTiling(GpuCalls gpu, Vector2 scale, Vector2 offset)
    {
        gpu.SetVector(textureScale, new Vector4(scale, 0f, 0f), 2);
        gpu.SetVector(textureOffset, new Vector4(offset, 0f, 0f), 2);
    }

    /// <summary>Frees the program.</summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
