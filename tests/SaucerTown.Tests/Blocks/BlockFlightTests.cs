using System.Numerics;
using SaucerTown.Blocks.Systems;

namespace SaucerTown.Tests.Blocks;

public sealed class BlockFlightTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 4f)]
    public void ABlockArrivesWhenItsFlightTimeIsUp(bool isDummy, float seconds)
    {
        var collect = new Vector3(0f, 6f, 0f);
        var position = new Vector3(1f, 0.25f, 0f);
        var target = new FlightTarget(collect, 2f, 1f, Dt);

        var frames = Fly(isDummy, ref position, _ => target, 1000);

        // The first frame only sets the flight up.
        Assert.InRange((frames - 1) * Dt, seconds - Dt, seconds + 2 * Dt);
    }

    [Fact]
    public void ABlockAtOrAboveTheCollectPointArrivesInItsSecondFrame()
    {
        var position = new Vector3(1f, 7f, 0f);

        var frames = Fly(proxy: false, ref position, _ => new FlightTarget(new Vector3(0f, 6f, 0f), 2f, 1f, Dt), 10);

        Assert.Equal(2, frames);
    }

    [Fact]
    public void ABlockFollowsAMovingSaucerOnItsRingAndArrivesAtItsCurrentPlace()
    {
        var position = new Vector3(3f, 0.25f, 0f);
        Vector3 Saucer(int frame) => new(frame * 0.1f, 6f, frame * 0.05f);

        var frames = Fly(proxy: false, ref position, frame => new FlightTarget(Saucer(frame), 1.2f, 1f, Dt), 1000);

        var end = Saucer(frames);
        Assert.InRange(position.Y, end.Y, end.Y + 0.1f);
        // It closed in on the ring of 0.6 radii, squeezed to half near the end.
        var ring = new Vector2(position.X - end.X, position.Z - end.Z).Length();
        Assert.InRange(ring, 0.25f, 0.45f);
    }

    [Fact]
    public void RotatingAboutAPointKeepsTheDistanceAndTurnsByTheAngle()
    {
        var turned = BlockFlight.RotateAroundVertical(new Vector3(2f, 5f, 1f), new Vector3(1f, 5f, 1f), MathF.PI / 2f);

        // A quarter turn about +Y takes +X to -Z in this left-handed world, as System.Numerics rotates.
        Assert.Equal(1f, turned.X, 5);
        Assert.Equal(5f, turned.Y, 5);
        Assert.Equal(0f, turned.Z, 5);
        // The same turn as the quaternion about the up axis, at any angle.
        var general = Vector3.Transform(new Vector3(1f, 0f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
        var worked = BlockFlight.RotateAroundVertical(new Vector3(1f, 0f, 0.5f), Vector3.Zero, 0.7f);
        Assert.Equal(general.X, worked.X, 5);
        Assert.Equal(general.Z, worked.Z, 5);
    }

    /// <summary>Flies the block frame by frame (the first frame only sets up); returns the frame it arrived in.</summary>
    private static int Fly(bool proxy, ref Vector3 position, Func<int, FlightTarget> targetAt, int limit)
    {
        var random = new BlockRandom(7);
        var flight = BlockFlight.Begin(proxy, position, targetAt(1).CollectPoint, ref random);
        for (var frame = 2; frame <= limit; frame++)
        {
            position = BlockFlight.Step(ref flight, position, targetAt(frame));
            if (flight.flags.HasArrived)
            {
                return frame;
            }
        }
        throw new InvalidOperationException("The block never arrived.");
    }
}
