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
    // raylib's vertex buffer slots of a mesh.
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;

    /// <summary>A face's two triangles over its four corners.</summary>
    private static readonly int[] FaceCorners = [0, 1, 2, 0, 2, 3];

    private readonly BlockDrawList list;
    private readonly BlockSectionGeometry geometry = new();
    private readonly Dictionary<int, (int Revision, Mesh Mesh, bool HasMesh)> baked = [];
    private readonly List<int> stale = [];
    private readonly MovingBlockGeometry moving = new();
    private readonly List<Mesh> movingMeshes = [];
    private Raylib_cs.Material bakedMaterial;

    /// <summary>Creates the drawer's shader; call with the window open.</summary>
    public BlockDrawer(BlockDrawList list)
    {
        this.list = list;
        bakedMaterial = CreateMaterial(BlockShaders.BakedVertex);
    }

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
        for (var part = 0; part * MovingBlockGeometry.FacesPerMesh < moving.FaceCount; part++)
        {
            Raylib.DrawMesh(movingMeshes[part], material, Matrix4x4.Transpose(flatten));
        }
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
        foreach (var mesh in movingMeshes)
        {
            Raylib.UnloadMesh(mesh);
        }
        movingMeshes.Clear();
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
        // Each face is turned toward the eye, whichever way its corners wind: culling would drop the mirrored ones.
        Rlgl.DisableBackfaceCulling();
        for (var part = 0; part * MovingBlockGeometry.FacesPerMesh < moving.FaceCount; part++)
        {
            var first = part * MovingBlockGeometry.FacesPerMesh;
            var faces = Math.Min(MovingBlockGeometry.FacesPerMesh, moving.FaceCount - first);
            var mesh = MovingMesh(part);
            Raylib.UpdateMeshBuffer(mesh, PositionBuffer, moving.Positions.Slice(first * 4, faces * 4), 0);
            Raylib.UpdateMeshBuffer(mesh, NormalBuffer, moving.Normals.Slice(first * 4, faces * 4), 0);
            Raylib.UpdateMeshBuffer(mesh, ColorBuffer, moving.Colors.Slice(first * 4, faces * 4), 0);
            mesh.TriangleCount = faces * 2;
            Raylib.DrawMesh(mesh, bakedMaterial, Matrix4x4.Identity);
        }
        Rlgl.EnableBackfaceCulling();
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

    // The moving meshes are made once at full size, their corner order fixed, and refilled every frame.
    private Mesh MovingMesh(int part)
    {
        while (movingMeshes.Count <= part)
        {
            var faces = MovingBlockGeometry.FacesPerMesh;
            var mesh = new Mesh(faces * 4, faces * 2);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocIndices();
            var indices = mesh.IndicesAs<ushort>();
            for (var face = 0; face < faces; face++)
            {
                for (var k = 0; k < FaceCorners.Length; k++)
                {
                    indices[face * FaceCorners.Length + k] = (ushort)(face * 4 + FaceCorners[k]);
                }
            }
            Raylib.UploadMesh(ref mesh, true);
            movingMeshes.Add(mesh);
        }
        return movingMeshes[part];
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
