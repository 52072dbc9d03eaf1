using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Transforms;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Fills the block draw list from the entity world once per frame, after the simulation: frozen entities by
/// section (blocks that leave a section are taken out of it; it is laid afresh only when blocks join it or their
/// looks change), every other drawn cube as an instance of its material.
/// </summary>
public sealed class EntityDrawSystem
{
    private readonly EntityManager manager;
    private readonly BlockDrawList list;
    private readonly EntityQuery frozen;
    private readonly EntityQuery moving;
    private readonly EntityQuery released;
    private readonly Dictionary<int, SectionState> sections = [];
    private readonly List<int> gone = [];

    /// <summary>
    /// Creates the system over an entity world and the list it fills. A frozen entity that gains the
    /// <paramref name="leavesSection"/> component (for example a tag added when a block breaks away) starts to move: it
    /// leaves its baked section and is drawn as an instance from then on.
    /// </summary>
    public EntityDrawSystem(EntityWorld world, BlockDrawList list, ComponentType leavesSection)
    {
        manager = world.EntityManager;
        this.list = list;
        frozen = manager.CreateQuery(new QueryDesc().WithAll<RenderMesh, FrozenRenderSceneTag, LocalToWorld>().WithNone(leavesSection));
        moving = manager.CreateQuery(new QueryDesc().WithAll<RenderMesh, LocalToWorld>().WithNone<FrozenRenderSceneTag>());
        released = manager.CreateQuery(new QueryDesc().WithAll(ComponentType.Of<RenderMesh>(), ComponentType.Of<FrozenRenderSceneTag>(), ComponentType.Of<LocalToWorld>(), leavesSection));
    }

    /// <summary>Refreshes the draw list; call on the main thread after the simulation.</summary>
    public void Update()
    {
        UpdateSections();
        list.BeginInstances();
        AddInstances(moving);
        AddInstances(released);
    }

    private void AddInstances(EntityQuery query)
    {
        foreach (var chunk in query.Chunks)
        {
            var material = chunk.GetShared<RenderMesh>().Material;
            foreach (ref readonly var transform in chunk.GetReadOnlySpan<LocalToWorld>())
            {
                list.AddInstance(material, transform.Value);
            }
        }
    }

    private void UpdateSections()
    {
        foreach (var state in sections.Values)
        {
            state.Reset();
        }
        foreach (var chunk in frozen.Chunks)
        {
            var key = chunk.GetShared<FrozenRenderSceneTag>().SectionIndex;
            if (!sections.TryGetValue(key, out var state))
            {
                sections[key] = state = new SectionState();
            }
            state.Add(chunk, chunk.GetShared<RenderMesh>().Material);
        }
        gone.Clear();
        foreach (var (key, state) in sections)
        {
            if (state.Count == 0)
            {
                gone.Add(key);
            }
            else if (state.Changed)
            {
                Refresh(list.Section(key), state);
            }
        }
        foreach (var key in gone)
        {
            sections.Remove(key);
            list.RemoveSection(key);
        }
    }

    /// <summary>
    /// Takes the blocks that left out of the section; when any block is new to it or changed its looks, lays the
    /// whole section afresh instead.
    /// </summary>
    private void Refresh(BlockSection section, SectionState state)
    {
        if (state.TakeOutLeavers(section))
        {
            state.MarkBuilt();
            return;
        }
        Rebuild(section, state);
    }

    /// <summary>Lays the section's blocks on the grid of its first block: its rotation, its size.</summary>
    private static void Rebuild(BlockSection section, SectionState state)
    {
        section.Cells.Clear();
        section.Colors.Clear();
        state.Forget();
        var first = true;
        var frame = Matrix4x4.Identity;
        var toGrid = Matrix4x4.Identity;
        var size = 1f;
        foreach (var chunk in state.Chunks)
        {
            var color = chunk.GetShared<RenderMesh>().Material.Color;
            var entities = chunk.GetEntities();
            var transforms = chunk.GetReadOnlySpan<LocalToWorld>();
            for (var i = 0; i < transforms.Length; i++)
            {
                if (first)
                {
                    (frame, toGrid, size) = GridOf(transforms[i].Value);
                    first = false;
                }
                var local = Vector3.Transform(transforms[i].Value.Translation, toGrid) / size;
                var cell = new Int3((int)MathF.Round(local.X), (int)MathF.Round(local.Y), (int)MathF.Round(local.Z));
                section.Cells.Add(cell);
                section.Colors.Add(color);
                state.Know(entities[i], cell, color);
            }
        }
        section.CellSize = size;
        section.Transform = frame;
        section.MarkChanged();
        state.MarkBuilt();
    }

    private static (Matrix4x4 Frame, Matrix4x4 ToGrid, float Size) GridOf(in Matrix4x4 block)
    {
        Matrix4x4.Decompose(block, out var scale, out var rotation, out var origin);
        var frame = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(origin);
        Matrix4x4.Invert(frame, out var toGrid);
        return (frame, toGrid, Math.Max(scale.X, 1e-4f));
    }

    /// <summary>
    /// A section's chunks this frame, a signature of its entities and looks (to tell whether its mesh must change)
    /// and the cell and colour each of its entities was laid with.
    /// </summary>
    private sealed class SectionState
    {
        private readonly Dictionary<Entity, Laid> laid = [];
        private readonly List<Entity> leavers = [];
        private long built = long.MinValue;
        private int stamp;

        public List<ChunkView> Chunks { get; } = [];

        public int Count { get; private set; }

        public long Signature { get; private set; }

        public bool Changed => Signature != built;

        public void Reset()
        {
            Signature = 0;
            Count = 0;
            Chunks.Clear();
        }

        public void Add(in ChunkView chunk, Material material)
        {
            Chunks.Add(chunk);
            Count += chunk.Count;
            long hash = material.GetHashCode() * 31L + material.Revision;
            foreach (var entity in chunk.GetEntities())
            {
                hash = hash * 1_000_003L + entity.Index * 7919L + entity.Version;
            }
            Signature = Signature * 31L + hash;
        }

        public void MarkBuilt() => built = Signature;

        public void Forget() => laid.Clear();

        public void Know(Entity entity, Int3 cell, Color color) => laid[entity] = new Laid(cell, color, stamp);

        /// <summary>
        /// Takes the cells of the entities that are gone out of the section; false (the section untouched) when
        /// some entity was not laid yet or its colour changed, which only a fresh bake shows.
        /// </summary>
        public bool TakeOutLeavers(BlockSection section)
        {
            if (laid.Count == 0 || !StampStayers())
            {
                return false;
            }
            leavers.Clear();
            foreach (var (entity, entry) in laid)
            {
                if (entry.Stamp != stamp)
                {
                    leavers.Add(entity);
                }
            }
            foreach (var entity in leavers)
            {
                laid.Remove(entity, out var entry);
                section.Remove(entry.Cell);
            }
            return true;
        }

        private bool StampStayers()
        {
            stamp++;
            foreach (var chunk in Chunks)
            {
                var color = chunk.GetShared<RenderMesh>().Material.Color;
                foreach (var entity in chunk.GetEntities())
                {
                    ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(laid, entity);
                    if (Unsafe.IsNullRef(ref entry) || entry.Color != color)
                    {
                        return false;
                    }
                    entry.Stamp = stamp;
                }
            }
            return true;
        }

        private record struct Laid(Int3 Cell, Color Color, int Stamp);
    }
}
