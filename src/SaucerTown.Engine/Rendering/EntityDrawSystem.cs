using System.Numerics;
using System.Runtime.CompilerServices;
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
    private readonly LaidBlocks laid = new();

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
                sections[key] = state = new SectionState(laid);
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
    private static void Refresh(BlockSection section, SectionState state)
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
    /// and the entities laid in it.
    /// </summary>
    private sealed class SectionState(LaidBlocks laid)
    {
        private readonly List<Entity> members = [];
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

        public void Forget()
        {
            foreach (var entity in members)
            {
                laid.Forget(this, entity);
            }
            members.Clear();
        }

        public void Know(Entity entity, Int3 cell, Color color)
        {
            laid.Know(this, entity, cell, color, stamp);
            members.Add(entity);
        }

        /// <summary>
        /// Takes the cells of the entities that are gone out of the section; false when some entity was not laid
        /// yet or its colour changed, which only a fresh bake shows.
        /// </summary>
        public bool TakeOutLeavers(BlockSection section)
        {
            if (members.Count == 0 || !StampStayers())
            {
                return false;
            }
            for (var i = members.Count - 1; i >= 0; i--)
            {
                ref var entry = ref laid.Find(this, members[i]);
                if (Unsafe.IsNullRef(ref entry))
                {
                    // Its slot went to a newer entity laid elsewhere, and the cell it stood in with it.
                    return false;
                }
                if (entry.Stamp == stamp)
                {
                    continue;
                }
                section.Remove(entry.Cell);
                laid.Forget(this, members[i]);
                members[i] = members[^1];
                members.RemoveAt(members.Count - 1);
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
                    ref var entry = ref laid.Find(this, entity);
                    if (Unsafe.IsNullRef(ref entry) || entry.Color != color)
                    {
                        return false;
                    }
                    entry.Stamp = stamp;
                }
            }
            return true;
        }
    }

    /// <summary>
    /// The cell and colour each standing entity was laid with, by entity slot (an array, as every standing entity
    /// is looked up each frame its section changes).
    /// </summary>
    private sealed class LaidBlocks
    {
        private Laid[] slots = [];

        public void Know(SectionState owner, Entity entity, Int3 cell, Color color, int stamp)
        {
            if (entity.Index >= slots.Length)
            {
                Array.Resize(ref slots, Math.Max(entity.Index + 1, slots.Length * 2));
            }
            slots[entity.Index] = new Laid(owner, entity.Version, cell, color, stamp);
        }

        /// <summary>The entity's entry when it is laid in that section; a null reference otherwise.</summary>
        public ref Laid Find(SectionState owner, Entity entity)
        {
            if (entity.Index >= slots.Length)
            {
                return ref Unsafe.NullRef<Laid>();
            }
            ref var entry = ref slots[entity.Index];
            return ref entry.Owner == owner && entry.Version == entity.Version ? ref entry : ref Unsafe.NullRef<Laid>();
        }

        public void Forget(SectionState owner, Entity entity)
        {
            ref var entry = ref Find(owner, entity);
            if (!Unsafe.IsNullRef(ref entry))
            {
                entry = default;
            }
        }
    }

    private struct Laid(SectionState owner, int version, Int3 cell, Color color, int stamp)
    {
        public readonly SectionState? Owner = owner;
        public readonly int Version = version;
        public readonly Int3 Cell = cell;
        public readonly Color Color = color;
        public int Stamp = stamp;
    }
}
