using System.Collections;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Routines;

/// <summary>Runs the timed routines of every component: after Update, and again at the end of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> routines = [];
    private readonly List<Routine> resuming = [];
    // Frame steps such as 1/60 s do not add up exactly: 30 of them must still make half a second.
    private const double TimeTolerance = 1e-6;

    private readonly Func<RoutineClock> clock;

    internal RoutineScheduler(Func<RoutineClock> clock) => this.clock = clock;

    /// <summary>Number of routines that are still running.</summary>
    public int Count => routines.Count(r => !r.IsFinished);

    /// <summary>True when the component has a running routine of that name.</summary>
    public bool IsRunning(Component owner, string name) =>
        routines.Exists(r => !r.IsFinished && r.Owner == owner && r.Name == name);

    internal Routine Start(Component owner, string name, IEnumerator steps)
    {
        var routine = new Routine(owner, name, steps);
        if (!owner.IsActiveAndEnabled)
        {
            // Routines belong to running components; like engines of this kind, refuse and say so, don't crash.
            owner.Runtime.Log.Warning(
                $"Routine '{name}' was not started: {owner.GetType().Name} on '{owner.SceneObject.Name}' is not active.");
            routine.Finish();
            return routine;
        }
        owner.HasStartedRoutines = true;
        if (routine.Advance(clock()))
        {
            routines.Add(routine);
        }
        return routine;
    }

    internal void Stop(Component owner, string name)
    {
        foreach (var routine in routines)
        {
            if (routine.Owner == owner && routine.Name == name)
            {
                routine.Finish();
            }
        }
    }

    internal void StopAll(Component owner)
    {
        // Most components never start one: a building's thousands of blocks, disabled at once, skip the search.
        if (!owner.HasStartedRoutines)
        {
            return;
        }
        foreach (var routine in routines)
        {
            if (routine.Owner == owner)
            {
                routine.Finish();
            }
        }
    }

    /// <summary>Resumes routines waiting for a frame, for seconds or for a condition.</summary>
    internal void RunFrameWaits() => Resume(endOfFrame: false);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrameWaits() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        var now = clock();
        var frame = now.Frame;
        resuming.Clear();
        foreach (var routine in routines)
        {
            if (!routine.IsFinished && IsDue(routine, endOfFrame, now, frame))
            {
                resuming.Add(routine);
            }
        }
        foreach (var routine in resuming)
        {
            if (!routine.IsFinished)
            {
                routine.Advance(now);
            }
        }
        routines.RemoveAll(r => r.IsFinished);
    }

    private static bool IsDue(Routine routine, bool endOfFrame, RoutineClock now, int frame)
    {
        // A wait that began in this frame's routine phase never ends in the same phase.
        if (routine.LastResumedFrame == frame && !(endOfFrame && routine.Pending is EndOfFrameWait))
        {
            return false;
        }
        return routine.Pending switch
        {
            EndOfFrameWait => endOfFrame,
            _ when endOfFrame => false,
            FrameWait => true,
            SecondsWait seconds => (seconds.Scaled ? now.GameTime : now.RealTime) >= routine.ResumeAt - TimeTolerance,
            UntilWait until => until.Condition(),
            _ => false,
        };
    }
}
