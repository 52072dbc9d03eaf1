using System.Numerics;
using Raylib_cs;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Draws the blocks of a <see cref="BlockDrawList"/>: each standing section as one baked mesh (rebuilt when its
/// revision changes), the moving blocks gathered into a few large meshes each frame (a software rasteriser
/// pays per draw far more than per face, and a block shows the eye only three faces anyway).
/// </summary>
public sealed unsafe class BlockDrawer : IWorldDrawer, IShadowCaster, IDisposable
{
    private readonly BlockDrawList list;
    private readonly BlockSectionGeometry geometry = new();
    private readonly Dictionary<int, (int Revision, Mesh Mesh, bool HasMesh)> baked = [];
    private readonly List<int> stale = [];
    private readonly MovingBlockGeometry moving = new();
    private readonly FaceMeshPool movingMeshes = new();
    private Raylib_cs.Material bakedMaterial;

    /// <summary>Creates the drawer's shader; call with the window open.</summary>
    public BlockDrawer(BlockDrawList list)
    {
        this.list = list;
        bakedMaterial = CreateMaterial(BlockShaders.BakedVertex);
    }

    /// <summary>The lit per-corner-colour material, its light set for the frame once this drawer has drawn.</summary>
    internal Raylib_cs.Material LitMaterial => bakedMaterial;

    /// <inheritdoc />
    public void DrawWorld(in WorldView view)
    {
        SetLight(bakedMaterial.Shader, view);
        DrawSections();
        DrawMoving(view.Eye);
    }

    /// <summary>The standing sections and this frame's moving blocks again, flattened into the sun's shadow.</summary>
    void IShadowCaster.DrawShadow(Raylib_cs.Material material, Matrix4x4 flatten)
    {
        foreach (var section in list.Sections)
        {
            if (baked.TryGetValue(section.Key, out var entry) && entry.HasMesh)
            {
                Raylib.DrawMesh(entry.Mesh, material, Matrix4x4.Transpose(section.Transform * flatten));
            }
        }
        movingMeshes.Redraw(moving.FaceCount, material, Matrix4x4.Transpose(flatten));
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var entry in baked.Values)
        {
            if (entry.HasMesh)
            {
                Raylib.UnloadMesh(entry.Mesh);
            }
        }
        baked.Clear();
        movingMeshes.Dispose();
        Raylib.UnloadMaterial(bakedMaterial);
    }

    private void DrawSections()
    {
        stale.Clear();
        foreach (var key in baked.Keys)
        {
            stale.Add(key);
        }
        foreach (var section in list.Sections)
        {
            stale.Remove(section.Key);
            var entry = EnsureBaked(section);
            if (entry.HasMesh)
            {
                Raylib.DrawMesh(entry.Mesh, bakedMaterial, Matrix4x4.Transpose(section.Transform));
            }
        }
        foreach (var key in stale)
        {
            Release(key);
        }
    }

    private (int Revision, Mesh Mesh, bool HasMesh) EnsureBaked(BlockSection section)
    {
        if (baked.TryGetValue(section.Key, out var entry) && entry.Revision == section.Revision)
        {
            return entry;
        }
        Release(section.Key);
        geometry.Build(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(section.Cells),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(section.Colors), section.CellSize);
        entry = geometry.FaceCount == 0 ? (section.Revision, default, false) : (section.Revision, Upload(), true);
        baked[section.Key] = entry;
        return entry;
    }

    private Mesh Upload()
    {
        var vertexCount = geometry.Positions.Count;
        var mesh = new Mesh(vertexCount, geometry.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = mesh.ColorsAs<uint>();
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < vertexCount; i++)
        {
            vertices[i] = geometry.Positions[i];
            normals[i] = geometry.Normals[i];
            colors[i] = geometry.Colors[i];
        }
        for (var i = 0; i < geometry.Indices.Count; i++)
        {
            indices[i] = geometry.Indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private void Release(int key)
    {
        if (baked.Remove(key, out var entry) && entry.HasMesh)
        {
            Raylib.UnloadMesh(entry.Mesh);
        }
    }

    private void DrawMoving(Vector3 eye)
    {
        GatherMoving(eye);
        movingMeshes.Draw(moving, bakedMaterial);
    }

    private void GatherMoving(Vector3 eye)
    {
        moving.Clear();
        var batches = list.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            foreach (ref readonly var transform in batch.Transforms)
            {
                moving.Add(transform, batch.Material.Color, eye);
            }
        }
    }

    private static Raylib_cs.Material CreateMaterial(string vertexShader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Raylib.LoadShaderFromMemory(vertexShader, BlockShaders.Fragment);
        return material;
    }

    private void SetLight(Shader shader, in WorldView view)
    {
        Raylib.SetShaderValue(shader, Location(shader, "lightDirection"), view.LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Location(shader, "lightColor"), Rgb(view.LightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Location(shader, "ambientColor"), Rgb(view.AmbientColor), ShaderUniformDataType.Vec3);
    }

    private readonly Dictionary<(uint Shader, string Name), int> locations = [];

    private int Location(Shader shader, string name)
    {
        if (!locations.TryGetValue((shader.Id, name), out var location))
        {
            locations[(shader.Id, name)] = location = Raylib.GetShaderLocation(shader, name);
        }
        return location;
    }

    private static Vector3 Rgb(Color color) => new(color.R, color.G, color.B);
}
