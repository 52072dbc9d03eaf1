/*
 * Measures one drawn frame of a block town through the engine's own renderer in a live window.
 * Setup opens the window, loads a scene holding a camera and a light, fills the draw list once and
 * hands it to the drawer that the renderer calls. Each measured call then only draws, so the list
 * stays as filled for the whole parameter case. The flag decides whether blocks enter that list as
 * section cells or as separate instances.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.Settings;
using EngineColor = SaucerTown.Engine.Rendering.Color;
using Material = SaucerTown.Engine.Rendering.Material;

namespace SaucerTown.Bench.Rendering;

/// <summary>
/// One frame of a 5 000-block town in a real 540 × 960 window (run under Xvfb where there is no display): the
/// standing town baked per building, and the same cubes all drawn as moving blocks (their faces toward the eye
/// gathered afresh). Frames per second = 1 / mean.
/// </summary>
[MemoryDiagnoser]
public class TownDrawBenchmarks
{
    private const int Side = 25;
    private const int Layers = 8;
    private const float BlockSize = 0.5f;

    private Runtime runtime = null!;
    private Renderer renderer = null!;
    private BlockDrawer drawer = null!;
    private BlockDrawList list = null!;

    [Params(false, true)]
    public bool AllMoving { get; set; }

    [GlobalSetup]
    public void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "town draw benchmark");
        // Zero lifts the frame cap; with one, the wait in EndDrawing would be counted in the mean.
        Raylib.SetTargetFPS(0);
        runtime = new Runtime(new ApplicationSettings { DataPath = Path.GetTempPath(), ContentPath = ContentFolder() },
            new MemorySettingsStore(), EngineLog.ToStandardError(), seed: 1);
        runtime.Scenes.Register(0, "Town", scene =>
        {
            var camera = scene.CreateObject("Camera");
            camera.Transform.LocalPosition = new Vector3(6f, 14f, -10f);
            camera.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 4f, 0f);
            camera.AddComponent<Camera>();
            scene.CreateObject("Sun").AddComponent<Light>().Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.9f, 0f);
        });
        runtime.Scenes.LoadScene(0);
        runtime.Step(1f / 60f, default);
        list = new BlockDrawList();
        FillTown();
        renderer = new Renderer(runtime);
        drawer = new BlockDrawer(list, renderer);
        renderer.AddWorldDrawer(drawer);
    }

    [Benchmark]
    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        renderer.Draw(540, 960);
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void CloseWindow()
    {
        // GPU resources can only be released while the window's graphics context exists, so the
        // window closes last.
        drawer.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
    }

    private void FillTown()
    {
        var palette = new[] { new EngineColor(0.85f, 0.3f, 0.2f), new EngineColor(0.9f, 0.85f, 0.7f), new EngineColor(0.3f, 0.5f, 0.8f) };
        var materials = palette.Select((c, i) => new Material($"Block{i}", c)).ToArray();
        var section = list.Section(0);
        section.CellSize = BlockSize;
        list.BeginInstances();
        for (var layer = 0; layer < Layers; layer++)
        {
            for (var row = 0; row < Side; row++)
            {
                for (var column = 0; column < Side; column++)
                {
                    // Colours cycle along each axis, so touching blocks always differ: layer 7,
                    // row 24, column 24 gives 55 % 3 = 1.
                    var look = (layer + row + column) % palette.Length;
                    if (AllMoving)
                    {
                        // The half lifts the bottom layer onto the ground: layer 0 is centred at y
                        // = 0.25 and spans 0 to 0.5.
                        var centre = new Vector3(column, layer + 0.5f, row) * BlockSize;
                        // Scale comes first because row vectors apply the left matrix first;
                        // swapped, the centre would be halved too.
                        list.AddInstance(materials[look], Matrix4x4.CreateScale(BlockSize) * Matrix4x4.CreateTranslation(centre));
                    }
                    else
                    {
                        section.Cells.Add(new Int3(column, layer, row));
                        section.Colors.Add(palette[look]);
                    }
                }
            }
        }
        section.MarkChanged();
    }

    private static string ContentFolder()
    {
        // Climbs from the binaries' folder to the drive root and takes the nearest "content" that
        // has a "fonts" folder inside, passing over others of that name; without a match the
        // binaries' folder itself is used.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "fonts")))
            {
                return candidate;
            }
        }
        return AppContext.BaseDirectory;
    }
}
