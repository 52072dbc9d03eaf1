using System.Collections;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Routines;

/// <summary>A running timed routine: a named sequence of steps owned by a component.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> frames = new();

    internal Routine(Component owner, string name, IEnumerator steps)
    {
        Owner = owner;
        Name = name;
        frames.Push(steps);
    }

    /// <summary>The component that started the routine.</summary>
    public Component Owner { get; }

    /// <summary>The name the routine was started under.</summary>
    public string Name { get; }

    /// <summary>True once the routine has run to its end or has been stopped.</summary>
    public bool IsFinished { get; private set; }

    internal Wait? Pending { get; private set; }

    internal double ResumeAt { get; private set; }

    internal int LastResumedFrame { get; private set; }

    internal void Finish() => IsFinished = true;

    /// <summary>Runs steps until the next wait; returns false when the routine has ended.</summary>
    internal bool Advance(RoutineClock clock)
    {
        LastResumedFrame = clock.Frame;
        while (frames.Count > 0 && !IsFinished)
        {
            var top = frames.Peek();
            if (!top.MoveNext())
            {
                frames.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Pending = Wait.NextFrame;
                    return true;
                case IEnumerator nested:
                    frames.Push(nested);
                    continue;
                case SecondsWait seconds:
                    Pending = seconds;
                    ResumeAt = (seconds.Scaled ? clock.GameTime : clock.RealTime) + seconds.Duration;
                    return true;
                case Wait wait:
                    Pending = wait;
                    return true;
                default:
                    throw new InvalidOperationException(
                        $"Routine '{Name}' yielded {top.Current.GetType().Name}; yield null, a Wait or an enumerator.");
            }
        }
        IsFinished = true;
        return false;
    }
}

/// <summary>The clocks a routine's waits are measured against.</summary>
internal readonly record struct RoutineClock(double GameTime, double RealTime, int Frame);
