using System.Numerics;
using Raylib_cs;

namespace SaucerTown.Engine.Rendering;

public sealed partial class Renderer
{
    /// <summary>What raylib's flush of the batch holding the sky's one rectangle makes (as the 2D batch is reckoned).</summary>
    private const int SkyFlushCalls = 18;

    private Shader skyShader;
    private int skyInverseLocation;
    private int skyScreenLocation;
    private int skyZenithLocation;
    private int skyHorizonLocation;

    private void LoadSkyResources()
    {
        skyShader = Raylib.LoadShaderFromMemory(SkyShader.Vertex, SkyShader.Fragment);
        if (!Raylib.IsShaderValid(skyShader))
        {
            log.Warning("The sky shader did not compile; the sky is drawn in the camera's plain colour.");
        }
        skyInverseLocation = Raylib.GetShaderLocation(skyShader, "inverseViewProjection");
        skyScreenLocation = Raylib.GetShaderLocation(skyShader, "screenSize");
        skyZenithLocation = Raylib.GetShaderLocation(skyShader, "zenithColor");
        skyHorizonLocation = Raylib.GetShaderLocation(skyShader, "horizonColor");
    }

    /// <summary>
    /// The sky's gradient over the whole screen, behind everything: each pixel the colour of the direction it
    /// looks in, so a camera looking along the ground sees the horizon where it is, not a flat band.
    /// </summary>
    private void DrawSky(Sky sky, Camera camera, int width, int height)
    {
        if (!Raylib.IsShaderValid(skyShader)
            || !Matrix4x4.Invert(camera.ViewMatrix * camera.ProjectionMatrix(AspectOf(width, height)), out var inverse))
        {
            return;
        }
        Gpu.Forget();
        Gpu.UseProgram(skyShader.Id);
        Gpu.SetMatrix(skyInverseLocation, inverse);
        Gpu.SetVector(skyScreenLocation, new Vector4(width, height, 0f, 0f), 2);
        Gpu.SetVector(skyZenithLocation, new Vector4(sky.ZenithColor.Rgb, 0f), 3);
        Gpu.SetVector(skyHorizonLocation, new Vector4(sky.HorizonColor.Rgb, 0f), 3);
        // One rectangle through raylib's batch, drawn as the shader mode ends: one flush of one piece.
        Raylib.BeginShaderMode(skyShader);
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Gpu.CountOwn(1, SkyFlushCalls, 2, 2);
        Gpu.Forget();
    }

    /// <summary>The fog the sky asks for, in its horizon's colour, or none without a sky.</summary>
    private static Fog FogOf(Sky? sky) => sky is null ? Fog.None : new Fog(sky.HorizonColor, sky.FogStart, sky.FogEnd);

    private static float AspectOf(int width, int height) => (float)width / height;

    private void UnloadSkyResources() => Raylib.UnloadShader(skyShader);
}
