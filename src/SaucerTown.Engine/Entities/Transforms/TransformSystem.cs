using System.Numerics;
using SaucerTown.Engine.Entities.Jobs;
using SaucerTown.Engine.Entities.Systems;

namespace SaucerTown.Engine.Entities.Transforms;

/// <summary>
/// Recomputes <see cref="LocalToWorld"/> from <see cref="Translation"/>, <see cref="Rotation"/> and
/// <see cref="CompositeScale"/> (identity for a missing one), in parallel over chunks. Only chunks where one of
/// them was written since the system's last update are recomputed, so thousands of entities standing still cost next to nothing.
/// Systems that move entities should run before it.
/// </summary>
public sealed class TransformSystem : EntitySystem
{
    private EntityQuery query = null!;

    /// <summary>Whether unchanged chunks are skipped (the default); off, every chunk is recomputed every update.</summary>
    public bool OnlyChanged { get; set; } = true;

    /// <inheritdoc />
    protected override void OnCreate() =>
        query = EntityManager.CreateQuery(new QueryDesc().WithAll<Translation, LocalToWorld>());

    /// <inheritdoc />
    protected override void OnUpdate() =>
        Jobs.ScheduleParallel(new ComposeJob(OnlyChanged ? LastSystemVersion : 0), query).Complete();

    private readonly struct ComposeJob(uint since) : IJobChunk
    {
        public void Execute(in ChunkView chunk, int chunkIndex, int firstEntityIndex)
        {
            if (since != 0 && !chunk.DidChange<Translation>(since) && !chunk.DidChange<Rotation>(since) && !chunk.DidChange<CompositeScale>(since))
            {
                return;
            }
            var positions = chunk.GetReadOnlySpan<Translation>();
            var rotations = chunk.Has<Rotation>() ? chunk.GetReadOnlySpan<Rotation>() : default;
            var scales = chunk.Has<CompositeScale>() ? chunk.GetReadOnlySpan<CompositeScale>() : default;
            var matrices = chunk.GetSpan<LocalToWorld>();
            for (var i = 0; i < matrices.Length; i++)
            {
                var rotation = rotations.IsEmpty ? Quaternion.Identity : rotations[i].Value;
                var scale = scales.IsEmpty ? Matrix4x4.Identity : scales[i].Value;
                matrices[i].Value = LocalToWorld.Compose(positions[i].Value, rotation, scale);
            }
        }
    }
}
