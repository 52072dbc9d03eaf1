using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using SaucerTown.Actors;
using SaucerTown.Bench.Frame;
using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Physics;
using SaucerTown.Engine.Rendering;
using SaucerTown.Hosting;
using Camera = SaucerTown.Engine.Rendering.Camera;

namespace SaucerTown.Bench.Drawing;

/// <summary>
/// One drawn frame of the game's largest level in a real 540 × 960 window (run under Xvfb where there is no
/// display), standing and with 5 000 of its blocks' copies in flight: the game's renderer (with the sun's shadow map,
/// with the ground shadows it falls back to, and without shadows), against a bare raylib
/// loop drawing every block of the frame as instanced cubes lit the same way (the baseline). Frames per
/// second = 1 / mean.
/// </summary>
[MemoryDiagnoser]
public class LevelDrawBenchmarks
{
    /// <summary>World 3, level 8: the level with the most blocks (4 850).</summary>
    private const int LargestWorld = 3;
    private const int LargestLevel = 8;
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>The bare loop's plain instanced shader: every corner of a whole cube, lit like the game's blocks.</summary>
    private const string WholeCubeVertex = "#version 330\n" + LitShader.SunVertex + """

        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = colDiffuse;
            passSun(instanceTransform * vec4(vertexPosition, 1.0));
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    private PlayingGame game = null!;
    private GameRenderer renderer = null!;
    private Mesh cube;
    private Raylib_cs.Material material;
    private Camera3D camera;
    private Matrix4x4[] cubes = [];

    [Params(0, 5_000)]
    public int InFlight { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "level draw benchmark");
        Raylib.SetTargetFPS(0);
        game = new PlayingGame(LargestLevel, LargestWorld);
        UfoController.instance!.collectTime = 1e9f;
        Launch(InFlight);
        for (var i = 0; i < 5; i++)
        {
            game.Frame();
        }
        renderer = new GameRenderer(game.Session);
        SetUpBareLoop();
        Console.WriteLine($"// blocks drawn: {cubes.Length}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Raylib.UnloadMesh(cube);
        renderer.Dispose();
        game.Dispose();
        Raylib.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public void BareInstancedLoop()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(camera);
        Raylib.DrawMeshInstanced(cube, material, cubes, cubes.Length);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void GameRenderer()
    {
        Raylib.BeginDrawing();
        renderer.Draw(Width, Height);
        Raylib.EndDrawing();
    }

    /// <summary>The same frame with the sun's shadows switched off, the figure the shadows are weighed by.</summary>
    [Benchmark]
    public void GameRendererWithoutShadows()
    {
        var quality = QualitySettings.Of(game.Session.Runtime);
        quality.Shadows = false;
        Raylib.BeginDrawing();
        renderer.Draw(Width, Height);
        Raylib.EndDrawing();
        quality.Shadows = true;
    }

    /// <summary>The same frame with the casters flattened onto the ground instead of the shadow map.</summary>
    [Benchmark]
    public void GameRendererWithGroundShadows()
    {
        var quality = QualitySettings.Of(game.Session.Runtime);
        quality.ShadowMap = false;
        Raylib.BeginDrawing();
        renderer.Draw(Width, Height);
        Raylib.EndDrawing();
        quality.ShadowMap = true;
    }

    // Copies of the level's own blocks, captured over its middle, so they fly with the level's looks.
    private void Launch(int count)
    {
        var manager = game.Session.Entities.EntityManager;
        var blocks = new List<Entity>();
        manager.CreateQuery(new QueryDesc().WithAll<BlockData, PhysicsCollider>()).ToEntityArray(blocks);
        for (var i = 0; i < count; i++)
        {
            var copy = manager.Instantiate(blocks[i % blocks.Count]);
            manager.RemoveComponent<PhysicsCollider>(copy);
            var position = manager.GetComponent<Translation>(copy).Value;
            manager.SetComponent(copy, new Translation(position + new Vector3(0f, 1f + i % 10 * 0.3f, 0f)));
            manager.AddComponent(copy, new ColledtedBlock());
        }
    }

    private void SetUpBareLoop()
    {
        var transforms = new List<Matrix4x4>();
        var query = game.Session.Entities.EntityManager.CreateQuery(new QueryDesc().WithAll<BlockData, LocalToWorld>());
        foreach (var chunk in query.Chunks)
        {
            foreach (var matrix in chunk.GetReadOnlySpan<LocalToWorld>())
            {
                // raylib takes column-major matrices.
                transforms.Add(Matrix4x4.Transpose(matrix.Value));
            }
        }
        cubes = [.. transforms];
        cube = Raylib.GenMeshCube(1f, 1f, 1f);
        material = Raylib.LoadMaterialDefault();
        material.Shader = Raylib.LoadShaderFromMemory(WholeCubeVertex, BlockShaders.Fragment);
        SetInstanceLocation(material.Shader, Raylib.GetShaderLocationAttrib(material.Shader, "instanceTransform"));
        var view = Camera.Main(game.Runtime) ?? throw new InvalidOperationException("The level has no camera.");
        var eye = view.Transform.Position;
        camera = new Camera3D(eye, eye + Vector3.Transform(Vector3.UnitZ, view.Transform.Rotation),
            Vector3.Transform(Vector3.UnitY, view.Transform.Rotation), view.FieldOfView, CameraProjection.Perspective);
    }

    // The shader's location table is a native array this project cannot index without unsafe code: read its
    // address out of the struct and write the one slot raylib takes the per-instance transform from.
    private static void SetInstanceLocation(Shader shader, int location)
    {
        var bytes = MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref shader, 1));
        var table = MemoryMarshal.Read<nint>(bytes[IntPtr.Size..]);
        Marshal.WriteInt32(table, (int)ShaderLocationIndex.MatrixModel * sizeof(int), location);
    }

    /// <summary>Frames of collecting in one iteration: with a block from each building a frame, well short of the level's blocks.</summary>
    private const int CollectingFrames = 64;

    private readonly List<List<Entity>> buildings = [];
    private readonly List<Entity> flying = [];
    private readonly List<(Entity Block, LocalToWorld Transform)> arrived = [];
    private int collectedFrames;

    /// <summary>
    /// The standing frame while collecting: every frame the top block of each building leaves it (13 a frame on
    /// this level) and last frame's leavers arrive, so the figure over <see cref="GameRenderer"/> is what taking
    /// blocks out of the baked buildings costs. The level stands whole again, baked untimed, before each iteration.
    /// </summary>
    [Benchmark]
    [InvocationCount(CollectingFrames)]
    public void GameRendererWhileCollecting()
    {
        var manager = game.Session.Entities.EntityManager;
        foreach (var block in flying)
        {
            arrived.Add((block, manager.GetComponent<LocalToWorld>(block)));
            manager.RemoveComponent<LocalToWorld>(block);
        }
        flying.Clear();
        foreach (var building in buildings)
        {
            if (collectedFrames < building.Count)
            {
                manager.AddComponent(building[collectedFrames], new ColledtedBlock());
                flying.Add(building[collectedFrames]);
            }
        }
        collectedFrames++;
        GameRenderer();
    }

    [IterationSetup(Target = nameof(GameRendererWhileCollecting))]
    public void StandTheLevelUpAgain()
    {
        var manager = game.Session.Entities.EntityManager;
        foreach (var (block, transform) in arrived)
        {
            manager.AddComponent(block, transform);
        }
        arrived.Clear();
        flying.Clear();
        foreach (var building in buildings)
        {
            for (var i = 0; i < Math.Min(collectedFrames, building.Count); i++)
            {
                manager.RemoveComponent<ColledtedBlock>(building[i]);
            }
        }
        collectedFrames = 0;
        if (buildings.Count == 0)
        {
            GatherBuildings();
        }
        GameRenderer();
    }

    // Each building's standing blocks, top first, the way the beam takes them.
    private void GatherBuildings()
    {
        var manager = game.Session.Entities.EntityManager;
        var blocks = new List<Entity>();
        manager.CreateQuery(new QueryDesc().WithAll<BlockData, FrozenRenderSceneTag, LocalToWorld>().WithNone<ColledtedBlock>()).ToEntityArray(blocks);
        buildings.AddRange(blocks
            .GroupBy(block => manager.GetSharedComponent<FrozenRenderSceneTag>(block).SectionIndex)
            .Select(building => building.OrderByDescending(block => manager.GetComponent<LocalToWorld>(block).Value.Translation.Y).ToList()));
        Console.WriteLine($"// buildings collected from: {buildings.Count}");
    }
}
