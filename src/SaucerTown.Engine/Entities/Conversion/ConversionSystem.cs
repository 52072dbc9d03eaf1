using SaucerTown.Engine.Entities.Transforms;

namespace SaucerTown.Engine.Entities.Conversion;

/// <summary>
/// The world's queue of objects marked with <see cref="ConvertToEntity"/>, converted in the order they woke.
/// The world empties it at the start of every update; the game may empty it sooner when a conversion must be
/// finished at once (one group of objects, before the next group is made).
/// </summary>
public sealed class ConversionSystem
{
    private readonly List<ConvertToEntity> pending = [];
    private readonly EntityWorld world;

    internal ConversionSystem(EntityWorld world)
    {
        this.world = world;
        TransformArchetype = world.EntityManager.CreateArchetype(
            ComponentType.Of<Translation>(), ComponentType.Of<Rotation>(), ComponentType.Of<CompositeScale>(), ComponentType.Of<LocalToWorld>());
    }

    /// <summary>Markers waiting for conversion.</summary>
    public int PendingCount => pending.Count;

    internal EntityArchetype TransformArchetype { get; }

    /// <summary>Queues a marked object for conversion.</summary>
    public void Enqueue(ConvertToEntity marker) => pending.Add(marker);

    /// <summary>Converts every queued object (and any queued while converting), then destroys those marked ConvertAndDestroy.</summary>
    public void ConvertPending()
    {
        // By index: hooks may instantiate more marked objects, which join this round.
        for (var i = 0; i < pending.Count; i++)
        {
            var marker = pending[i];
            if (marker.Converted || marker.SceneObject.IsDestroyed)
            {
                continue;
            }
            EntityConversion.ConvertTree(marker.SceneObject, world);
            if (marker.Mode == ConversionMode.ConvertAndDestroy)
            {
                marker.SceneObject.Destroy();
            }
        }
        pending.Clear();
    }
}
