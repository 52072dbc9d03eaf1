using System.Numerics;
using Jitter2.Dynamics;

namespace SaucerTown.Engine.Physics;

// Static boxes outside the solver: entering its broad phase costs a box about 5 µs, so a building of 1 400 blocks
// cost its frame several milliseconds. They wait in batches, one per frame's arrivals, built at once and walked
// by the casts, and get a solver body only when a dynamic body comes near one or it is moved.
public sealed partial class PhysicsWorld
{
    // How far beyond a dynamic body (and what it may travel in a frame) its neighbours get solver bodies, and how
    // much further the region reaches that is then known to be done, so the next frames need not look again.
    private const float NearMargin = 0.5f;
    private const float DoneMargin = 1.5f;

    private readonly List<StandingBox> pendingStanding = [];
    private readonly List<StandingBatch> batches = [];
    private readonly List<StandingBox> nearMovers = [];
    private readonly List<FilteredBoxShape> newlyBodied = [];
    private readonly Lock pendingLock = new();
    private StandingBox?[] standing = new StandingBox?[64];
    private int[] overlapStack = new int[64];
    private int batchGeneration;
    private int pendingCount;

    private PhysicsBodyHandle AddStanding(Vector3 position, Quaternion orientation, Vector3 halfExtents, CollisionFilter filter, PhysicsMaterial material, ulong userKey)
    {
        var handle = ClaimSlot();
        var box = new StandingBox(position, orientation, halfExtents, filter, material, userKey, handle);
        standing[handle.Index] = box;
        lock (pendingLock)
        {
            pendingStanding.Add(box);
            pendingCount = pendingStanding.Count;
        }

        BodyCount++;
        return handle;
    }

    // Builds the batch of the boxes added since the last one. The game's casts come after the step, which builds
    // it; a cast right after an add builds it itself, under the lock, for casts may run on several threads.
    private void BuildPendingBatch()
    {
        if (Volatile.Read(ref pendingCount) == 0)
        {
            return;
        }

        lock (pendingLock)
        {
            pendingStanding.RemoveAll(static box => !box.InBatch);
            if (pendingStanding.Count > 0)
            {
                batches.Add(new StandingBatch(pendingStanding));
                batchGeneration++;
            }

            pendingStanding.Clear();
            Volatile.Write(ref pendingCount, 0);
        }
    }

    // Before the steps: every awake dynamic body's neighbourhood gets solver bodies, unless it was done already.
    private void GiveBodiesNearMovers(float seconds)
    {
        foreach (var body in world.RigidBodies.Active)
        {
            if (body.MotionType != MotionType.Dynamic || body.Shapes.Count == 0 || body.Shapes[0] is not FilteredBoxShape shape)
            {
                continue;
            }

            var travel = body.Velocity.Length() * seconds;
            var box = shape.WorldBoundingBox;
            var near = (Min: box.Min.ToNumerics() - new Vector3(NearMargin + travel), Max: box.Max.ToNumerics() + new Vector3(NearMargin + travel));
            if (shape.DoneGeneration == batchGeneration && Inside(near, shape.DoneMin, shape.DoneMax))
            {
                continue;
            }

            var done = (Min: near.Min - new Vector3(DoneMargin + travel), Max: near.Max + new Vector3(DoneMargin + travel));
            nearMovers.Clear();
            foreach (var batch in batches)
            {
                batch.Overlapping(done.Min, done.Max, nearMovers, ref overlapStack);
            }

            foreach (var neighbour in nearMovers)
            {
                GiveSolverBody(neighbour);
            }

            (shape.DoneMin, shape.DoneMax, shape.DoneGeneration) = (done.Min, done.Max, batchGeneration);
        }
    }

    // Its proxy starts awake, so the next step searches it for overlaps: bodies already near it must find it.
    private FilteredBoxShape GiveSolverBody(StandingBox box)
    {
        var shape = AddSolverBox(box.Position, box.Rotation, box.HalfExtents, box.Filter, dynamic: false, box.UserKey, box.Handle, box.Material);
        newlyBodied.Add(shape);
        Leave(box);
        slots[box.Handle.Index] = shape;
        return shape;
    }

    // After the steps, the boxes given bodies have been searched for overlaps and may rest like any static box.
    private void QuietNewlyBodied()
    {
        foreach (var shape in newlyBodied)
        {
            // A box removed since is no longer in the tree, and counts as still.
            if (world.DynamicTree.IsActive(shape))
            {
                world.DynamicTree.DeactivateProxy(shape);
            }
        }

        newlyBodied.Clear();
    }

    private void Leave(StandingBox box)
    {
        box.InBatch = false;
        standing[box.Handle.Index] = null;
        if (box.Batch is { } batch && --batch.Alive == 0)
        {
            batches.Remove(batch);
        }
    }

    // The best hit among the batches' boxes nearer than the best so far; among equally near ones the first is kept.
    private bool SweepBatches(
        Vector3 origin, Vector3 direction, Vector3 inverse, float radius, CollisionFilter filter,
        ref float distance, ref Vector3 normal, ref (PhysicsBodyHandle Handle, ulong Key) best, bool found)
    {
        var pending = pendingOfThread ??= new (int, float)[64];
        foreach (var batch in batches)
        {
            var nodes = batch.Nodes;
            if (nodes.IsEmpty)
            {
                continue;
            }

            var count = 0;
            pending[count++] = (0, Entry(nodes[0].Min, nodes[0].Max, origin, inverse, radius));
            while (count > 0)
            {
                var (index, enter) = pending[--count];
                if (enter > distance || (enter == distance && found))
                {
                    continue;
                }

                ref readonly var node = ref nodes[index];
                if (node.Leaf < 0)
                {
                    if (count + 2 > pending.Length)
                    {
                        Array.Resize(ref pending, pending.Length * 2);
                        pendingOfThread = pending;
                    }

                    var left = (node.Left, Entry(nodes[node.Left].Min, nodes[node.Left].Max, origin, inverse, radius));
                    var right = (node.Right, Entry(nodes[node.Right].Min, nodes[node.Right].Max, origin, inverse, radius));
                    var leftFirst = left.Item2 <= right.Item2;
                    pending[count++] = leftFirst ? right : left;
                    pending[count++] = leftFirst ? left : right;
                    continue;
                }

                var box = batch.Box(node.Leaf);
                if (box.InBatch
                    && box.Filter.CanCollideWith(filter)
                    && SweepPlacedBox(box.Position, box.Rotation, box.HalfExtents, origin, direction, radius, distance, out var t, out var n)
                    && (!found || t < distance))
                {
                    best = (box.Handle, box.UserKey);
                    distance = t;
                    normal = n;
                    found = true;
                }
            }
        }

        return found;
    }

    private static bool Inside((Vector3 Min, Vector3 Max) box, Vector3 min, Vector3 max) =>
        box.Min.X >= min.X && box.Min.Y >= min.Y && box.Min.Z >= min.Z && box.Max.X <= max.X && box.Max.Y <= max.Y && box.Max.Z <= max.Z;
}
