using SaucerTown.Engine.Objects;

namespace SaucerTown.Tests.Support;

/// <summary>Runs what a test hands it inside the next frame's Update, as a game controller would.</summary>
internal sealed class FrameActions : Component
{
    private readonly Queue<Action> pending = new();

    public void Next(Action action) => pending.Enqueue(action);

    protected override void Update()
    {
        while (pending.TryDequeue(out var action))
        {
            action();
        }
    }
}
