using System.Numerics;
using Raylib_cs;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Meshes made once at full size, their corner order fixed, refilled every frame with the faces of a
/// <see cref="MovingBlockGeometry"/> and drawn in as few draws as the 16-bit indices allow.
/// </summary>
internal sealed unsafe class FaceMeshPool : IDisposable
{
    // raylib's vertex buffer slots of a mesh.
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;

    /// <summary>A face's two triangles over its four corners.</summary>
    private static readonly int[] FaceCorners = [0, 1, 2, 0, 2, 3];

    private readonly List<Mesh> meshes = [];

    /// <summary>Draws the gathered faces with the bound program; each face is turned toward the eye, so culling is off.</summary>
    public void Draw(MovingBlockGeometry faces, GpuCalls gpu, SceneProgram program, in Matrix4x4 viewProjection)
    {
        if (faces.FaceCount == 0)
        {
            return;
        }
        Rlgl.DisableBackfaceCulling();
        program.SetModel(gpu, Matrix4x4.Identity, viewProjection);
        for (var part = 0; part * MovingBlockGeometry.FacesPerMesh < faces.FaceCount; part++)
        {
            var first = part * MovingBlockGeometry.FacesPerMesh;
            var count = Math.Min(MovingBlockGeometry.FacesPerMesh, faces.FaceCount - first);
            var mesh = Mesh(part);
            Raylib.UpdateMeshBuffer(mesh, PositionBuffer, faces.Positions.Slice(first * 4, count * 4), 0);
            Raylib.UpdateMeshBuffer(mesh, NormalBuffer, faces.Normals.Slice(first * 4, count * 4), 0);
            Raylib.UpdateMeshBuffer(mesh, ColorBuffer, faces.Colors.Slice(first * 4, count * 4), 0);
            gpu.CountOwn(0, 6);
            gpu.Draw(mesh, count * 2);
        }
        Rlgl.EnableBackfaceCulling();
        gpu.CountOwn(0, 2);
    }

    /// <summary>Draws the faces the last <see cref="Draw"/> filled in again with the bound program, under a transform (a shadow's flattening); culling is off, as there.</summary>
    public void Redraw(int faceCount, GpuCalls gpu, SceneProgram program, in Matrix4x4 transform, in Matrix4x4 viewProjection)
    {
        if (faceCount == 0 || meshes.Count == 0)
        {
            return;
        }
        Rlgl.DisableBackfaceCulling();
        program.SetModel(gpu, transform, viewProjection);
        for (var part = 0; part * MovingBlockGeometry.FacesPerMesh < faceCount && part < meshes.Count; part++)
        {
            gpu.Draw(meshes[part], Math.Min(MovingBlockGeometry.FacesPerMesh, faceCount - part * MovingBlockGeometry.FacesPerMesh) * 2);
        }
        Rlgl.EnableBackfaceCulling();
        gpu.CountOwn(0, 2);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
        meshes.Clear();
    }

    private Mesh Mesh(int part)
    {
        while (meshes.Count <= part)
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
            meshes.Add(mesh);
        }
        return meshes[part];
    }
}
