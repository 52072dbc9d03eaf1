/*
 * Checks that frame-end callbacks run after the frame's destructions and that the phase times they
 * read add up to no more than the whole frame's time.
 */
using SaucerTown.Engine.Tests.Objects;

namespace SaucerTown.Engine.Tests.Hosting;

public sealed class FrameEndTests
{
    [Fact]
    public void FrameEndWorkSeesTheWholeFrameItsDestructionsIncluded()
    {
        var journal = new List<string>();
        var engine = new EngineFixture(scene =>
            scene.CreateObject("A").AddComponent(new LifecycleRecorder { Journal = journal, Tag = "a" }));
        var phases = 0.0;
        engine.Runtime.OnFrameEnd(() =>
        {
            journal.Add("frame end");
            foreach (var phase in engine.Runtime.PhaseMilliseconds)
            {
                phases += phase;
            }
        });
        engine.Frames(1);
        // The first frame also filled the journal and the phase sum, so both are cleared to leave
        // only the destroying frame's entries.
        journal.Clear();
        phases = 0;

        engine.Scene.Roots[0].Destroy();
        engine.Frames(1);

        Assert.Equal(["a.OnDisable", "a.OnDestroy", "frame end"], journal);
        // The tiny tolerance absorbs floating-point rounding in the sum.
        Assert.InRange(engine.Runtime.FrameMilliseconds, phases - 1e-9, double.MaxValue);
        Assert.True(engine.Runtime.FrameMilliseconds > 0);
    }
}
