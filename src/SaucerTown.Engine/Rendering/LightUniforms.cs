using System.Numerics;
using Raylib_cs;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// The sun, ambient light and shadow map every lit shader of the renderer reads: found once, set from the view
/// each frame.
/// </summary>
internal readonly struct LightUniforms(Shader shader)
{
    private readonly int direction = Raylib.GetShaderLocation(shader, "lightDirection");
    private readonly int color = Raylib.GetShaderLocation(shader, "lightColor");
    private readonly int ambient = Raylib.GetShaderLocation(shader, "ambientColor");
    private readonly int sunMatrix = Raylib.GetShaderLocation(shader, "sunMatrix");
    private readonly int shadowParams = Raylib.GetShaderLocation(shader, "shadowParams");

    /// <summary>Where the shader takes the shadow map from, or -1.</summary>
    public int ShadowMapLocation { get; } = Raylib.GetShaderLocation(shader, "shadowMap");

    /// <summary>Sets the sun and the ambient light, with no shadows until <see cref="SetShadow"/>.</summary>
    public void Set(Shader shader, in WorldView view)
    {
        Raylib.SetShaderValue(shader, direction, view.LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, color, Rgb(view.LightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambient, Rgb(view.AmbientColor), ShaderUniformDataType.Vec3);
        SetNoShadow(shader);
    }

    /// <summary>Shades what the sun's view <paramref name="sun"/> sees behind something, leaving <paramref name="light"/> of its light.</summary>
    public void SetShadow(Shader shader, in ShadowView sun, int mapSize, float light)
    {
        // raylib takes column-vector matrices: the transpose of the System.Numerics one.
        Raylib.SetShaderValueMatrix(shader, sunMatrix, Matrix4x4.Transpose(sun.Lookup));
        Raylib.SetShaderValue(shader, shadowParams, new Vector3(1f - light, 1f / mapSize, sun.DepthPerTexel), ShaderUniformDataType.Vec3);
    }

    /// <summary>Draws without shadows.</summary>
    public void SetNoShadow(Shader shader) => Raylib.SetShaderValue(shader, shadowParams, Vector3.Zero, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color color) => new(color.R, color.G, color.B);
}
