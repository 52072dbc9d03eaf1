using SaucerTown.Engine.Physics;

namespace SaucerTown.Engine.Tests.Physics;

/// <summary>Runs a world in frames of 1/60 s, as the game does.</summary>
internal static class PhysicsTime
{
    public const float Frame = 1f / 60f;

    public static void Run(PhysicsWorld world, float seconds)
    {
        for (var frame = 0; frame < (int)MathF.Round(seconds / Frame); frame++)
        {
            world.Step(Frame);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds; returns the frames taken, or fails after <paramref name="maximumFrames"/>.</summary>
    public static int RunUntil(PhysicsWorld world, Func<bool> done, int maximumFrames)
    {
        for (var frame = 1; frame <= maximumFrames; frame++)
        {
            world.Step(Frame);
            if (done())
            {
                return frame;
            }
        }

        Assert.Fail($"still not done after {maximumFrames} frames");
        return maximumFrames;
    }
}
