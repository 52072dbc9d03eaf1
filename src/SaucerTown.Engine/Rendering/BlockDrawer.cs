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
    private readonly GpuCalls gpu;

    /// <summary>Creates the drawer's shader for drawing through a renderer; call with the window open.</summary>
    public BlockDrawer(BlockDrawList list, Renderer renderer)
    {
        this.list = list;
        gpu = renderer.Gpu;
        LitProgram = new SceneProgram(BlockShaders.BakedVertex, BlockShaders.Fragment);
    }

    /// <summary>The lit per-corner-colour program; the renderer sets its light and shadows for each frame.</summary>
    internal SceneProgram LitProgram { get; }

    /// <summary>The calls the drawer (and the particles beside it) draw through.</summary>
    internal GpuCalls Gpu => gpu;

    /// <inheritdoc />
    public void DrawWorld(in WorldView view)
    {
        var viewProjection = view.View * view.Projection;
        LitProgram.Use(gpu, viewProjection);
        DrawSections(viewProjection);
        DrawMoving(view.Eye, viewProjection);
    }

    /// <summary>The standing sections and this frame's moving blocks again, flattened into the sun's shadow.</summary>
    void IShadowCaster.DrawShadow(in ShadowPass pass)
    {
        // Whichever pass draws a section first this frame brings its meshes up to date.
        foreach (var section in list.Sections)
        {
            Current(section).Draw(pass.Gpu, pass.Program, section.Transform * pass.Flatten, pass.ViewProjection);
        }
        // The standing sections are closed shells, drawn with the pass's own culling; the moving faces, wound either
        // way, are drawn double-sided.
        movingMeshes.Redraw(moving.FaceCount, pass.Gpu, pass.Program, pass.Flatten, pass.ViewProjection);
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
        LitProgram.Dispose();
    }

    private void DrawSections(in Matrix4x4 viewProjection)
    {
        stale.Clear();
        foreach (var key in baked.Keys)
        {
            stale.Add(key);
        }
        foreach (var section in list.Sections)
        {
            stale.Remove(section.Key);
            Current(section).Draw(gpu, LitProgram, section.Transform, viewProjection);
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

    private void DrawMoving(Vector3 eye, in Matrix4x4 viewProjection)
    {
        GatherMoving(eye);
        movingMeshes.Draw(moving, gpu, LitProgram, viewProjection);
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

        /// <summary>Draws the parts with the bound program.</summary>
        public void Draw(GpuCalls gpu, SceneProgram program, in Matrix4x4 transform, in Matrix4x4 viewProjection)
        {
            var placed = false;
            foreach (var mesh in meshes)
            {
                if (mesh.TriangleCount == 0)
                {
                    continue;
                }
                if (!placed)
                {
                    program.SetModel(gpu, transform, viewProjection);
                    placed = true;
                }
                gpu.Draw(mesh, mesh.TriangleCount);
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
