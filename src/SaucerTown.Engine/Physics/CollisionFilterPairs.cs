using Jitter2.Collision;

namespace SaucerTown.Engine.Physics;

/// <summary>Drops the pairs whose filters keep them apart before any contact is computed.</summary>
/// <remarks>Only reads the shapes' fixed filters, so it is safe on the solver's worker threads.</remarks>
internal sealed class CollisionFilterPairs : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not FilteredBoxShape a
        || proxyB is not FilteredBoxShape b
        || a.Filter.CanCollideWith(b.Filter);
}
