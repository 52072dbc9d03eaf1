namespace SaucerTown.Engine.Hosting;

/// <summary>Runs the frame loop without a window, with a fixed time step (or a replay's recorded ones) and input from a script, a bot or a replay.</summary>
public sealed class HeadlessHost(Runtime runtime, IPointerSource input, float fixedStep)
{
    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Runs until the frame limit (or, without one, until the app asks to quit).</summary>
    public void Run(int? frameLimit)
    {
        while ((frameLimit is null || Frames < frameLimit) && !runtime.Application.QuitRequested)
        {
            RunFrame();
        }
    }

    /// <summary>Runs exactly one frame.</summary>
    public void RunFrame()
    {
        Frames++;
        var step = input is ITimedPointerSource timed ? timed.StepFor(Frames) : fixedStep;
        runtime.Step(step, input.SampleFor(Frames));
    }
}
