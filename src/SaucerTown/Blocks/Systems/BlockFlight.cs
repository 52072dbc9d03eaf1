using System.Numerics;
using SaucerTown.Blocks.Components;

namespace SaucerTown.Blocks.Systems;

/// <summary>
/// The spiral of a captured block into the saucer: it keeps its bearing from the saucer's axis, spins around it,
/// closes in on a ring and rises straight to the collect point in the saucer's collect time. Because the target is
/// taken afresh every frame, blocks follow a moving saucer. Proxies of people fly twice as long on a ring twice
/// as wide and spin faster.
/// </summary>
public static class BlockFlight
{
    /// <summary>The smallest normal float: below it a horizontal offset has no direction.</summary>
    private const float NoDirection = 1.1754944e-38f;

    /// <summary>Sets up the flight in the block's first frame with the tag; the block does not move in that frame.</summary>
    public static void Begin(ref BlockData block, Vector3 position, Vector3 collectPoint, ref BlockRandom random)
    {
        block.updated = true;
        block.collectTime = 0f;
        block.startPos = position;
        var dx = position.X - collectPoint.X;
        var dz = position.Z - collectPoint.Z;
        block.startDist = MathF.Sqrt(dx * dx + dz * dz);
        block.startSpeedMul = 0.75f + 0.5f * random.NextFloat();
    }

    /// <summary>One frame of flight; returns the new position and sets toDestroy once the block has arrived.</summary>
    public static Vector3 Step(ref BlockData block, Vector3 position, in FlightTarget target)
    {
        var dt = target.DeltaTime;
        block.collectTime += block.isDummy ? dt * 0.5f : dt;
        var ring = block.isDummy ? 1.2f : 0.6f;
        block.startDist += (target.Radius * ring - block.startDist) * 2f * dt;
        var share = block.collectTime / target.CollectTime;
        var u = target.CollectPoint;
        var offset = new Vector3(position.X - u.X, 0f, position.Z - u.Z);
        var lengthSquared = offset.LengthSquared();
        var direction = lengthSquared > NoDirection ? offset / MathF.Sqrt(lengthSquared) : Vector3.Zero;
        var squeeze = Math.Clamp((1f - share) * 10f, 0.5f, 1f);
        var x = u.X + direction.X * block.startDist * squeeze;
        var z = u.Z + direction.Z * block.startDist * squeeze;
        var y = block.startPos.Y + share * (u.Y - block.startPos.Y);
        var spin = block.startSpeedMul * 5f * dt * (block.isDummy ? 1.5f : 1f);
        var moved = RotateAroundVertical(new Vector3(x, y, z), new Vector3(u.X, y, u.Z), spin);
        if (share > 1f || moved.Y >= u.Y)
        {
            block.toDestroy = true;
        }
        return moved;
    }

    /// <summary>
    /// A position turned by an angle (radians) about the vertical line through a pivot: the quaternion turn about
    /// the up axis worked out, one sine and one cosine, for the step that runs for every flying block.
    /// </summary>
    public static Vector3 RotateAroundVertical(Vector3 position, Vector3 pivot, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var v = position - pivot;
        return pivot + new Vector3(v.X * cos + v.Z * sin, v.Y, v.Z * cos - v.X * sin);
    }
}
