using System.Numerics;
using System.Runtime.CompilerServices;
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
    internal const float NoDirection = 1.1754944e-38f;

    /// <summary>The flight set up in the block's first frame with the tag; the block does not move in that frame.</summary>
    /// <remarks>Kept out of the flight job's loop: it runs once per block, and inlined it costs the loop registers.</remarks>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static FlightState Begin(bool proxy, Vector3 position, Vector3 collectPoint, ref BlockRandom random)
    {
        var dx = position.X - collectPoint.X;
        var dz = position.Z - collectPoint.Z;
        return new FlightState
        {
            flags = new FlightFlags { bits = FlightFlags.Begun | (proxy ? FlightFlags.Proxy : 0) },
            time = 0f,
            distance = MathF.Sqrt(dx * dx + dz * dz),
            spin = 0.75f + 0.5f * random.NextFloat(),
            startHeight = position.Y,
        };
    }

    /// <summary>One frame of flight; returns the new position and marks the flight arrived once the block is there.</summary>
    /// <remarks>
    /// This runs for every flying block every frame, so it is written out on plain floats and inlined into the
    /// flight job: the offset from the saucer's axis is scaled onto the ring and turned in place.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Step(ref FlightState flight, Vector3 position, in FlightTarget target)
    {
        var dt = target.DeltaTime;
        var proxy = flight.flags.IsProxy;
        var time = flight.time += proxy ? dt * 0.5f : dt;
        var ring = proxy ? 1.2f : 0.6f;
        var distance = flight.distance += (target.Radius * ring - flight.distance) * 2f * dt;
        var share = time / target.CollectTime;
        var u = target.CollectPoint;
        var dx = position.X - u.X;
        var dz = position.Z - u.Z;
        var lengthSquared = dx * dx + dz * dz;
        var squeeze = Math.Clamp((1f - share) * 10f, 0.5f, 1f);
        var reach = lengthSquared > NoDirection ? distance * squeeze / MathF.Sqrt(lengthSquared) : 0f;
        var y = flight.startHeight + share * (u.Y - flight.startHeight);
        var spin = flight.spin * 5f * dt * (proxy ? 1.5f : 1f);
        var (x, z) = TurnAboutUp(dx * reach, dz * reach, SpinSinCos.Of(spin));
        if (share > 1f || y >= u.Y)
        {
            flight.flags.bits |= FlightFlags.Arrived;
        }
        return new Vector3(u.X + x, y, u.Z + z);
    }

    /// <summary>
    /// A position turned by an angle (radians) about the vertical line through a pivot, the way the quaternion
    /// about the up axis turns it.
    /// </summary>
    public static Vector3 RotateAroundVertical(Vector3 position, Vector3 pivot, float angle)
    {
        var (x, z) = TurnAboutUp(position.X - pivot.X, position.Z - pivot.Z, MathF.SinCos(angle));
        return new Vector3(pivot.X + x, position.Y, pivot.Z + z);
    }

    /// <summary>A horizontal offset turned about the up axis by an angle given as its sine and cosine: the quaternion turn worked out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (float X, float Z) TurnAboutUp(float x, float z, (float Sin, float Cos) angle) =>
        (x * angle.Cos + z * angle.Sin, z * angle.Cos - x * angle.Sin);
}
