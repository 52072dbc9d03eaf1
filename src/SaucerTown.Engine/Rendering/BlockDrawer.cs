using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Draws the blocks of a <see cref="BlockDrawList"/>: each standing section as baked meshes (baked afresh when its
/// layout changes; a block taken out only rewrites the tail of the index list it touched), the moving blocks
/// gathered into a few large meshes each frame (a software rasteriser pays per draw far more than per face, and a
/// block shows the eye only three faces anyway).
/// </summary>
public sealed unsafe class BlockDrawer : IWorldDrawer, IShadowCaster, IDisposable
{
    private readonly BlockDrawList list;
    private readonly Dictionary<int, BakedSection> baked = [];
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
        // Whichever pass draws a section first this frame brings its meshes up to date.
        foreach (var section in list.Sections)
        {
            Current(section).Draw(material, Matrix4x4.Transpose(section.Transform * flatten));
        }
        // The standing sections are closed shells, drawn with the pass's own culling; the moving faces, wound either
        // way, are drawn double-sided.
        movingMeshes.Redraw(moving.FaceCount, material, Matrix4x4.Transpose(flatten));
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var entry in baked.Values)
        {
            entry.Unload();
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
            Current(section).Draw(bakedMaterial, Matrix4x4.Transpose(section.Transform));
        }
        foreach (var key in stale)
        {
            Release(key);
        }
    }

    private BakedSection Current(BlockSection section)
    {
        if (!baked.TryGetValue(section.Key, out var entry))
        {
            baked[section.Key] = entry = new BakedSection();
        }
        entry.Follow(section);
        return entry;
    }

    private void Release(int key)
    {
        if (baked.Remove(key, out var entry))
        {
            entry.Unload();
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

    /// <summary>A section's geometry and its meshes on the graphics card, one a part.</summary>
    private sealed class BakedSection
    {
        private readonly BlockSectionGeometry geometry = new();
        private Mesh[] meshes = [];
        private int layoutRevision = int.MinValue;
        private int removals;

        /// <summary>Brings the meshes up to the section: a fresh bake when its layout changed, else its new removals.</summary>
        public void Follow(BlockSection section)
        {
            if (layoutRevision != section.LayoutRevision)
            {
                Bake(section);
            }
            else if (removals < section.Removed.Count)
            {
                TakeOut(section.Removed);
            }
        }

        public void Draw(Raylib_cs.Material material, Matrix4x4 transform)
        {
            foreach (var mesh in meshes)
            {
                if (mesh.TriangleCount > 0)
                {
                    Raylib.DrawMesh(mesh, material, transform);
                }
            }
        }

        public void Unload()
        {
            foreach (var mesh in meshes)
            {
                Raylib.UnloadMesh(mesh);
            }
            meshes = [];
        }

        private void Bake(BlockSection section)
        {
            Unload();
            geometry.Build(CollectionsMarshal.AsSpan(section.Cells), CollectionsMarshal.AsSpan(section.Colors), section.CellSize);
            meshes = new Mesh[geometry.Parts.Count];
            for (var i = 0; i < meshes.Length; i++)
            {
                meshes[i] = Upload(geometry.Parts[i]);
            }
            layoutRevision = section.LayoutRevision;
            removals = section.Removed.Count;
        }

        private void TakeOut(IReadOnlyList<Int3> removed)
        {
            for (; removals < removed.Count; removals++)
            {
                geometry.Remove(removed[removals]);
            }
            for (var i = 0; i < meshes.Length; i++)
            {
                UploadChangedIndices(geometry.Parts[i], ref meshes[i]);
            }
        }

        /// <summary>Sends the changed tail of a part's drawn indices; the faces past the drawn count are never drawn, so they need no clearing.</summary>
        private static void UploadChangedIndices(BlockSectionPart part, ref Mesh mesh)
        {
            var first = part.FirstChangedFace * BlockSectionPart.IndicesPerFace;
            if (first < part.IndexSpan.Length)
            {
                Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, part.IndexSpan[first..], first * sizeof(ushort));
            }
            part.MarkUploaded();
            mesh.TriangleCount = part.FaceCount * 2;
        }

        /// <summary>Uploads a part with room in its index list for every face it holds, so showing faces never outgrows it.</summary>
        private static Mesh Upload(BlockSectionPart part)
        {
            var mesh = new Mesh(part.Positions.Count, part.FaceCapacity * 2);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocIndices();
            part.PositionSpan.CopyTo(mesh.VerticesAs<Vector3>());
            part.NormalSpan.CopyTo(mesh.NormalsAs<Vector3>());
            part.ColorSpan.CopyTo(mesh.ColorsAs<uint>());
            var indices = mesh.IndicesAs<ushort>();
            part.IndexSpan.CopyTo(indices);
            indices[part.IndexSpan.Length..].Clear();
            Raylib.UploadMesh(ref mesh, true);
            part.MarkUploaded();
            mesh.TriangleCount = part.FaceCount * 2;
            return mesh;
        }
    }
}
