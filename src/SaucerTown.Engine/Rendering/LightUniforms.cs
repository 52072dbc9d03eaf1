using System.Numerics;
using Raylib_cs;

namespace SaucerTown.Engine.Rendering;

/// <summary>The sun and ambient light every lit shader of the renderer reads: found once, set from the view each frame.</summary>
internal readonly struct LightUniforms(Shader shader)
{
    private readonly int direction = Raylib.GetShaderLocation(shader, "lightDirection");
    private readonly int color = Raylib.GetShaderLocation(shader, "lightColor");
    private readonly int ambient = Raylib.GetShaderLocation(shader, "ambientColor");

    public void Set(Shader shader, in WorldView view)
    {
        Raylib.SetShaderValue(shader, direction, view.LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, color, Rgb(view.LightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambient, Rgb(view.AmbientColor), ShaderUniformDataType.Vec3);
    }

    private static Vector3 Rgb(Color color) => new(color.R, color.G, color.B);
}
