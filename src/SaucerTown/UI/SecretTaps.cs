using SaucerTown.Engine.Objects;

namespace SaucerTown.UI;

/// <summary>
/// A hidden control: <see cref="taps"/> taps within <see cref="seconds"/> of real time raise <see cref="OnUnlock"/>.
/// Fewer, or slower, do nothing a player would notice.
/// </summary>
public sealed class SecretTaps : Component
{
    public int taps = 5;

    public float seconds = 5f;

    private readonly Queue<double> times = new();

    public SceneEvent OnUnlock { get; } = new();

    public void Tap()
    {
        var now = Runtime.Time.UnscaledTime;
        times.Enqueue(now);
        while (times.Count > 0 && now - times.Peek() > seconds)
        {
            times.Dequeue();
        }
        if (times.Count >= Math.Max(taps, 1))
        {
            times.Clear();
            OnUnlock.Invoke();
        }
    }
}
