using SaucerTown.Engine.Physics;

namespace SaucerTown.Engine.Tests.Physics;

public sealed class FixedStepTests
{
    [Theory]
    // frame times in seconds → fixed steps taken by each frame (at most 8 per frame)
    [InlineData(new[] { 1f / 60 }, new[] { 1 })]
    [InlineData(new[] { 1f / 30 }, new[] { 2 })]
    [InlineData(new[] { 1f / 120, 1f / 120, 1f / 120 }, new[] { 0, 1, 0 })]
    [InlineData(new[] { 0.025f, 0.025f }, new[] { 1, 2 })]
    [InlineData(new[] { 0f }, new[] { 0 })]
    // a long frame is cut to eight steps, and the time beyond them is not owed to the next frame
    [InlineData(new[] { 1f, 1f / 120 }, new[] { 8, 0 })]
    public void FramesAreSplitIntoFixedStepsWithTheRemainderCarried(float[] frames, int[] steps)
    {
        using var world = new PhysicsWorld();

        Assert.Equal(steps, frames.Select(world.Step));
    }

    [Fact]
    public void SixtyFramesASecondTakeOneStepEach()
    {
        using var world = new PhysicsWorld();

        Assert.All(Enumerable.Range(0, 6000).Select(_ => world.Step(1f / 60f)), steps => Assert.Equal(1, steps));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    [InlineData(1f / 30)]
    [InlineData(float.NaN)]
    public void AFixedStepOutsideItsRangeIsRefused(float step)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new PhysicsWorld(step));
    }

    [Theory]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void AFrameTimeThatIsNotATimeIsRefused(float frame)
    {
        using var world = new PhysicsWorld();

        Assert.Throws<ArgumentOutOfRangeException>(() => world.Step(frame));
    }
}
