using Jitter2;
using Jitter2.Collision;

namespace SaucerTown.Engine.Physics;

/// <summary>
/// Keeps the pairs that can never touch out of the broad phase's list of pairs: bodies whose filters keep them
/// apart, and two static bodies, which never move into each other.
/// </summary>
/// <remarks>
/// Left in the list, the neighbours among thousands of freshly added static boxes (tens of thousands of touching static pairs) would be
/// walked every step until the list's slow pruning dropped them, about two seconds of steps costing milliseconds.
/// Only reads the shapes' fixed values, so it is safe on the solver's worker threads.
/// </remarks>
internal static class CollisionFilterPairs
{
    public static bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not FilteredBoxShape a || proxyB is not FilteredBoxShape b)
        {
            return World.DefaultDynamicTreeFilter(proxyA, proxyB);
        }

        return !(a.IsStatic && b.IsStatic) && a.Filter.CanCollideWith(b.Filter);
    }
}
