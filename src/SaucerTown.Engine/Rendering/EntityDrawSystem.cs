using System.Numerics;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Transforms;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Fills the block draw list from the entity world once per frame, after the simulation: frozen entities by
/// section (a section is rebuilt only when its entities or their looks changed), every other drawn cube as an
/// instance of its material.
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
                Rebuild(list.Section(key), state);
            }
        }
        foreach (var key in gone)
        {
            sections.Remove(key);
            list.RemoveSection(key);
        }
    }

    /// <summary>Lays the section's blocks on the grid of its first block: its rotation, its size.</summary>
    private void Rebuild(BlockSection section, SectionState state)
    {
        section.Cells.Clear();
        section.Colors.Clear();
        var first = true;
        var frame = Matrix4x4.Identity;
        var toGrid = Matrix4x4.Identity;
        var size = 1f;
        foreach (var chunk in frozen.Chunks)
        {
            if (chunk.GetShared<FrozenRenderSceneTag>().SectionIndex != section.Key)
            {
                continue;
            }
            var color = chunk.GetShared<RenderMesh>().Material.Color;
            foreach (ref readonly var transform in chunk.GetReadOnlySpan<LocalToWorld>())
            {
                if (first)
                {
                    (frame, toGrid, size) = GridOf(transform.Value);
                    first = false;
                }
                var local = Vector3.Transform(transform.Value.Translation, toGrid) / size;
                section.Cells.Add(new Int3((int)MathF.Round(local.X), (int)MathF.Round(local.Y), (int)MathF.Round(local.Z)));
                section.Colors.Add(color);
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

    /// <summary>A signature of the section's entities and looks, to tell whether its mesh must be rebuilt.</summary>
    private sealed class SectionState
    {
        private long built = long.MinValue;

        public int Count { get; private set; }

        public long Signature { get; private set; }

        public bool Changed => Signature != built;

        public void Reset()
        {
            Signature = 0;
            Count = 0;
        }

        public void Add(in ChunkView chunk, Material material)
        {
            Count += chunk.Count;
            long hash = material.GetHashCode() * 31L + material.Revision;
            foreach (var entity in chunk.GetEntities())
            {
                hash = hash * 1_000_003L + entity.Index * 7919L + entity.Version;
            }
            Signature = Signature * 31L + hash;
        }

        public void MarkBuilt() => built = Signature;
    }
}
