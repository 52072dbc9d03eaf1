using SaucerTown.Engine.Input;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Hosting;

/// <summary>
/// Plays a recording back into a runtime: each frame gets the recorded input and length, and the UI lays out
/// for the recorded window size, so buttons are where they were whatever window (or none) shows the replay.
/// </summary>
public sealed class InputReplay(InputRecording recording, Runtime runtime) : ITimedPointerSource
{
    /// <summary>The recording played.</summary>
    public InputRecording Recording => recording;

    /// <inheritdoc />
    public PointerSample SampleFor(int frame)
    {
        var recorded = recording.At(frame);
        UiSystem.Of(runtime).SetScreenSize(recorded.ScreenWidth, recorded.ScreenHeight);
        return recorded.Sample;
    }

    /// <inheritdoc />
    public float StepFor(int frame) => recording.At(frame).Step;
}
