using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// A frame's copies of the primitive meshes gathered for instanced drawing: one batch for each mesh, and for each
/// textured material on it, every copy's matrix and colour in the batch's own instance buffer (sent again only when
/// it changed, which standing props never do). Kept in order, a new batch starts whenever the mesh or material
/// changes, so see-through meshes still draw farthest first.
/// </summary>
internal sealed unsafe class MeshBatches(bool keepOrder) : IDisposable
{
    private readonly Dictionary<(PrimitiveMesh Mesh, Material? Textured), Batch> byKey = [];
    private readonly List<Batch> pool = [];
    private readonly List<Batch> active = [];

    /// <summary>The batches filled since the last <see cref="Clear"/>, in the order they began.</summary>
    public IReadOnlyList<Batch> Active => active;

    /// <summary>Starts a new frame; the batches keep their buffers.</summary>
    public void Clear()
    {
        foreach (var batch in active)
        {
            batch.Begin();
        }
        active.Clear();
    }

    /// <summary>Adds one copy of a mesh, textured with a material's texture or (null) in its colour only.</summary>
    public void Add(PrimitiveMesh mesh, Material? textured, in Matrix4x4 model, Color color)
    {
        var batch = keepOrder ? Next(mesh, textured) : Keyed(mesh, textured);
        batch.Add(model, RaylibColor.From(color));
    }

    /// <summary>Frees every batch's instance buffer.</summary>
    public void Dispose()
    {
        foreach (var batch in byKey.Values.Concat(pool))
        {
            batch.Dispose();
        }
        byKey.Clear();
        pool.Clear();
    }

    private Batch Keyed(PrimitiveMesh mesh, Material? textured)
    {
        if (!byKey.TryGetValue((mesh, textured), out var batch))
        {
            byKey[(mesh, textured)] = batch = new Batch();
        }
        if (batch.Count == 0)
        {
            batch.Key = (mesh, textured);
            active.Add(batch);
        }
        return batch;
    }

    private Batch Next(PrimitiveMesh mesh, Material? textured)
    {
        if (active.Count > 0 && active[^1].Key == (mesh, textured))
        {
            return active[^1];
        }
        if (pool.Count == active.Count)
        {
            pool.Add(new Batch());
        }
        var batch = pool[active.Count];
        batch.Key = (mesh, textured);
        active.Add(batch);
        return batch;
    }

    /// <summary>One copy as the instance buffer holds it: the matrix's rows (the shader's columns), then the colour's bytes.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private struct Instance
    {
        public Matrix4x4 Model;
        public Raylib_cs.Color Color;
    }

    /// <summary>Copies of one mesh with one material, and the buffer on the graphics card that holds them.</summary>
    internal sealed class Batch : IDisposable
    {
        public static readonly int Stride = sizeof(Instance);

        private Instance[] instances = new Instance[16];
        private uint buffer;
        private int capacity;
        private bool changed;
        private int uploaded = -1;

        public (PrimitiveMesh Mesh, Material? Textured) Key { get; set; }

        public int Count { get; private set; }

        public uint Buffer => buffer;

        public void Begin() => Count = 0;

        public void Add(in Matrix4x4 model, Raylib_cs.Color color)
        {
            if (Count == instances.Length)
            {
                Array.Resize(ref instances, Count * 2);
            }
            ref var slot = ref instances[Count++];
            if (!changed && (slot.Model != model || slot.Color.R != color.R || slot.Color.G != color.G || slot.Color.B != color.B || slot.Color.A != color.A))
            {
                changed = true;
            }
            slot.Model = model;
            slot.Color = color;
        }

        /// <summary>The matrix of the copy at this place.</summary>
        public Matrix4x4 ModelAt(int index) => instances[index].Model;

        /// <summary>Replaces the matrix of the copy at this place.</summary>
        public void SetModelAt(int index, in Matrix4x4 model)
        {
            ref var slot = ref instances[index];
            if (slot.Model != model)
            {
                slot.Model = model;
                changed = true;
            }
        }

        /// <summary>Sends the copies to the graphics card when they differ from the ones it holds; a larger buffer when they outgrew it.</summary>
        public void Upload(GpuCalls gpu)
        {
            if (Count > capacity)
            {
                if (buffer != 0)
                {
                    Rlgl.UnloadVertexBuffer(buffer);
                    gpu.ForgetInstanceSources();
                }
                capacity = instances.Length;
                fixed (Instance* data = instances)
                {
                    buffer = Rlgl.LoadVertexBuffer(data, capacity * Stride, true);
                }
                gpu.CountOwn(0, 3);
                uploaded = Count;
                changed = false;
                return;
            }
            if (!changed && uploaded == Count)
            {
                return;
            }
            fixed (Instance* data = instances)
            {
                gpu.Upload(buffer, data, Count * Stride);
            }
            uploaded = Count;
            changed = false;
        }

        public void Dispose()
        {
            if (buffer != 0)
            {
                Rlgl.UnloadVertexBuffer(buffer);
                buffer = 0;
                capacity = 0;
            }
        }
    }
}
