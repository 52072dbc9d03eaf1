namespace SaucerTown.Engine.Hosting;

/// <summary>Runs the frame loop without a window, with a fixed time step and scripted input.</summary>
public sealed class HeadlessHost(Runtime runtime, ScriptedInput script, float fixedStep)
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
        runtime.Step(fixedStep, script.SampleFor(Frames));
    }
}
