namespace SaucerTown.Engine.Hosting;

/// <summary>Input that also sets how long each frame is (a replay repeats the recorded lengths); hosts defer to it.</summary>
public interface ITimedPointerSource : IPointerSource
{
    /// <summary>The real length in seconds of a frame (frames count from 1).</summary>
    float StepFor(int frame);
}
