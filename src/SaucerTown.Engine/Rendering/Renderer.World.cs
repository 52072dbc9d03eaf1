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
    private Raylib_cs.Material material;
    private LightUniforms light;

    private void LoadWorldResources()
    {
        meshes[(int)PrimitiveMesh.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        meshes[(int)PrimitiveMesh.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        meshes[(int)PrimitiveMesh.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 24);
        meshes[(int)PrimitiveMesh.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 24);
        Array.Fill(meshOffsets, Matrix4x4.Identity);
        // raylib's cylinder stands on its base; ours is centred like the other primitives.
        meshOffsets[(int)PrimitiveMesh.Cylinder] = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

        var shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            log.Warning("The lit shader did not compile; the scene is drawn unlit.");
        }
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        light = new LightUniforms(shader);
        LoadShadowResources();
        LoadTexturedResources();
    }

    private void UnloadWorldResources()
    {
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
        // Unloading the material also unloads its shader.
        Raylib.UnloadMaterial(material);
        UnloadShadowResources();
        UnloadTexturedResources();
    }

    private void DrawWorld(Camera camera, float aspect)
    {
        var light = Light.Main(runtime);
        var view = new WorldView(
            camera.Transform.Position,
            camera.ViewMatrix,
            camera.ProjectionMatrix(aspect),
            light?.Direction ?? DefaultLightDirection,
            light is null ? DefaultLightColor : Scale(light.Color, light.Intensity),
            light?.AmbientColor ?? DefaultAmbient);
        SetLight(view);
        runtime.FindAll(meshRenderers);
        var shadows = PrepareShadows(view, light, out var sun);
        ReceiveShadows(shadows == ShadowTechnique.Map ? sun : null);

        // Any camera will do: the matrices are replaced by ours right after.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        // raylib takes column-vector matrices: the transposes of System.Numerics ones.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        // Our world is left-handed (+X right, +Y up, +Z forward), which mirrors raylib's winding on screen.
        Rlgl.SetCullFace(CullFront);
        translucent.Clear();
        foreach (var renderer in meshRenderers)
        {
            if (renderer.DrawColor.A < 1f)
            {
                translucent.Add(renderer);
                continue;
            }
            DrawMesh(renderer);
        }
        for (var i = 0; i < worldDrawers.Count; i++)
        {
            worldDrawers[i].DrawWorld(view);
        }
        if (shadows == ShadowTechnique.GroundProjection)
        {
            DrawGroundShadows(view);
        }
        // A cone of light or a pane of glass lets the sun through: shading it would dim what should glow.
        ReceiveShadows(null);
        DrawTranslucent(camera.Transform.Position);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        EndShadows();
    }

    /// <summary>
    /// See-through meshes (a cone of light, glass) go last, farthest first, without writing depth: drawn among the
    /// opaque ones they would hide whatever is drawn behind them later.
    /// </summary>
    private void DrawTranslucent(Vector3 eye)
    {
        if (translucent.Count == 0)
        {
            return;
        }
        farthestFirst.Eye = eye;
        translucent.Sort(farthestFirst.Order);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var renderer in translucent)
        {
            DrawMesh(renderer);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private unsafe void DrawMesh(MeshRenderer renderer)
    {
        var index = (int)renderer.Mesh;
        var model = meshOffsets[index] * renderer.Transform.LocalToWorld;
        if (renderer.SharedMaterial is { Texture: not null } shared && DrawTextured(index, model, shared, renderer.DrawColor))
        {
            return;
        }
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColor.From(renderer.DrawColor);
        Raylib.DrawMesh(meshes[index], material, Matrix4x4.Transpose(model));
    }

    private void SetLight(in WorldView view)
    {
        light.Set(material.Shader, view);
        texturedLight.Set(texturedMaterial.Shader, view);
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
