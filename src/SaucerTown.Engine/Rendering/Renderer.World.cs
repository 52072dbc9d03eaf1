using System.Numerics;
using Raylib_cs;

namespace SaucerTown.Engine.Rendering;

public sealed partial class Renderer
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));
    private static readonly Color DefaultLightColor = new(1f, 0.96f, 0.9f);
    private static readonly Color DefaultAmbient = new(0.45f, 0.5f, 0.6f);

    private readonly Mesh[] meshes = new Mesh[Enum.GetValues<PrimitiveMesh>().Length];
    private readonly Matrix4x4[] meshOffsets = new Matrix4x4[Enum.GetValues<PrimitiveMesh>().Length];
    private readonly List<MeshRenderer> meshRenderers = [];
    private readonly List<MeshRenderer> translucent = [];
    private readonly FarthestFirst farthestFirst = new();
    private readonly MeshBatches opaque = new(keepOrder: false);
    private readonly MeshBatches seeThrough = new(keepOrder: true);
    private SceneProgram lit = null!;

    /// <summary>The counted calls every 3D pass of this renderer draws through.</summary>
    internal GpuCalls Gpu { get; } = new();

    private void LoadWorldResources()
    {
        meshes[(int)PrimitiveMesh.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        meshes[(int)PrimitiveMesh.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        meshes[(int)PrimitiveMesh.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 24);
        meshes[(int)PrimitiveMesh.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 24);
        Array.Fill(meshOffsets, Matrix4x4.Identity);
        // raylib's cylinder stands on its base; ours is centred like the other primitives.
        meshOffsets[(int)PrimitiveMesh.Cylinder] = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

        lit = new SceneProgram(LitShader.Vertex, LitShader.Fragment);
        if (!lit.IsValid)
        {
            log.Warning("The lit shader did not compile; the scene is drawn unlit.");
        }
        LoadShadowResources();
        LoadTexturedResources();
        LoadSkyResources();
    }

    private void UnloadWorldResources()
    {
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
        opaque.Dispose();
        seeThrough.Dispose();
        lit.Dispose();
        UnloadShadowResources();
        UnloadTexturedResources();
        UnloadSkyResources();
    }

    private void DrawWorld(Camera camera, float aspect, Fog fog)
    {
        var light = Light.Main(runtime);
        var view = new WorldView(
            camera.Transform.Position,
            camera.ViewMatrix,
            camera.ProjectionMatrix(aspect),
            light?.Direction ?? DefaultLightDirection,
            light is null ? DefaultLightColor : Scale(light.Color, light.Intensity),
            light?.AmbientColor ?? DefaultAmbient)
        {
            Fog = fog,
        };
        runtime.FindAll(meshRenderers);
        GatherMeshes(camera.Transform.Position);
        var shadows = PrepareShadows(view, light, out var sun);

        // Any camera will do: the matrices are replaced by ours right after.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        // raylib takes column-vector matrices: the transposes of System.Numerics ones.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Gpu.Forget();
        SetLight(view, shadows == ShadowTechnique.Map ? sun : null);
        // Our world is left-handed (+X right, +Y up, +Z forward), which mirrors raylib's winding on screen.
        Rlgl.SetCullFace(CullFront);
        var viewProjection = view.View * view.Projection;
        DrawBatches(opaque, viewProjection);
        for (var i = 0; i < worldDrawers.Count; i++)
        {
            worldDrawers[i].DrawWorld(view);
        }
        if (shadows == ShadowTechnique.GroundProjection)
        {
            DrawGroundShadows(view);
        }
        DrawTranslucent(viewProjection);
        Gpu.Release();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Gpu.CountEmptyFlushes(2);
    }

    /// <summary>
    /// Sorts the frame's mesh renderers into instanced batches: the opaque ones by mesh and material, the
    /// see-through ones farthest first.
    /// </summary>
    private void GatherMeshes(Vector3 eye)
    {
        opaque.Clear();
        seeThrough.Clear();
        translucent.Clear();
        foreach (var renderer in meshRenderers)
        {
            if (renderer.DrawColor.A < 1f)
            {
                translucent.Add(renderer);
                continue;
            }
            AddMesh(opaque, renderer);
        }
        if (translucent.Count == 0)
        {
            return;
        }
        farthestFirst.Eye = eye;
        translucent.Sort(farthestFirst.Order);
        foreach (var renderer in translucent)
        {
            AddMesh(seeThrough, renderer);
        }
    }

    private void AddMesh(MeshBatches batches, MeshRenderer renderer)
    {
        var index = (int)renderer.Mesh;
        batches.Add(renderer.Mesh, TexturedMaterial(renderer.SharedMaterial), meshOffsets[index] * renderer.Transform.LocalToWorld, renderer.DrawColor);
    }

    /// <summary>
    /// Draws every batch in one instanced call: the textured ones through the textured program with their texture,
    /// repeat and shift, the others through the lit program in their instances' colours.
    /// </summary>
    private void DrawBatches(MeshBatches batches, in Matrix4x4 viewProjection, bool shaded = true)
    {
        var active = batches.Active;
        for (var i = 0; i < active.Count; i++)
        {
            var batch = active[i];
            var program = batch.Key.Textured is { } material ? UseTextured(material, viewProjection) : Use(lit, viewProjection);
            if (!shaded)
            {
                program.Light.SetNoShadow(Gpu);
            }
            DrawInstanced(batch);
        }
    }

    private SceneProgram Use(SceneProgram program, in Matrix4x4 viewProjection)
    {
        program.Use(Gpu, viewProjection);
        return program;
    }

    private void DrawInstanced(MeshBatches.Batch batch)
    {
        var mesh = meshes[(int)batch.Key.Mesh];
        batch.Upload(Gpu);
        Gpu.BindVertexArray(mesh.VaoId);
        Gpu.PointInstances(batch.Buffer, LitShader.InstanceLocation, MeshBatches.Batch.Stride);
        Gpu.Draw(mesh, mesh.TriangleCount, batch.Count);
    }

    /// <summary>
    /// See-through meshes (a cone of light, glass) go last, farthest first, without writing depth: drawn among the
    /// opaque ones they would hide whatever is drawn behind them later.
    /// </summary>
    private void DrawTranslucent(in Matrix4x4 viewProjection)
    {
        if (seeThrough.Active.Count == 0)
        {
            return;
        }
        Rlgl.DisableDepthMask();
        // A cone of light or a pane of glass lets the sun through: shading it would dim what should glow.
        DrawBatches(seeThrough, viewProjection, shaded: false);
        Rlgl.EnableDepthMask();
        Gpu.CountOwn(0, 2);
    }

    private static Color Scale(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);

    /// <summary>
    /// Orders meshes from the farthest from the eye to the nearest. The order is one delegate made once: sorting
    /// through a comparer object would wrap it in a new delegate on every sort.
    /// </summary>
    private sealed class FarthestFirst
    {
        public FarthestFirst() => Order = Compare;

        public Vector3 Eye { get; set; }

        public Comparison<MeshRenderer> Order { get; }

        private int Compare(MeshRenderer a, MeshRenderer b) =>
            Vector3.DistanceSquared(Eye, b.Transform.Position).CompareTo(Vector3.DistanceSquared(Eye, a.Transform.Position));
    }
}
