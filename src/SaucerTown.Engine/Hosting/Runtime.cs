using System.Diagnostics;
using SaucerTown.Engine.Input;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Routines;
using SaucerTown.Engine.Scenes;
using SaucerTown.Engine.Settings;

namespace SaucerTown.Engine.Hosting;

/// <summary>
/// One running engine: the clock, input, scenes, components, routines, settings and services, and the frame
/// loop that drives them. Hosts call <see cref="Step"/> once per frame and draw afterwards.
/// </summary>
public sealed class Runtime
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    // One per thread, not per process: sessions on different threads (parallel tests) never see each other, and a
    // worker thread running a job sees none, so a job cannot reach a scene's controllers.
    [ThreadStatic]
    private static Runtime? current;

    private readonly List<Component?> components = [];
    private readonly List<Component> starting = [];
    private readonly List<SceneObject> destroying = [];
    private readonly UpdateSchedule schedule = new();
    private readonly List<Action>[] phaseHandlers;
    private readonly List<Action> frameEndHandlers = [];
    private readonly double[] phaseMilliseconds = new double[PhaseCount];
    private bool compactComponents;

    /// <summary>Creates a runtime over a settings store, a log and a seedable random generator.</summary>
    public Runtime(ApplicationSettings application, ISettingsStore settings, EngineLog log, int? seed = null)
    {
        Application = application;
        Settings = settings;
        Log = log;
        Random = new EngineRandom(seed);
        EffectsRandom = new EngineRandom(seed is { } s ? EngineRandom.EffectsSeed(s) : null);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(() => new RoutineClock(Time.Time, Time.UnscaledTime, Time.FrameCount));
        phaseHandlers = new List<Action>[PhaseCount];
        for (var i = 0; i < PhaseCount; i++)
        {
            phaseHandlers[i] = [];
        }
        MakeCurrent();
    }

    /// <summary>
    /// The runtime whose frames run on this thread: the one last created, stepped or made current here; null on a
    /// thread that runs none (a job's worker).
    /// </summary>
    public static Runtime? Current => current;

    /// <summary>Frame rate, vertical sync, paths and the quit request.</summary>
    public ApplicationSettings Application { get; }

    /// <summary>The player's persistent settings store.</summary>
    public ISettingsStore Settings { get; }

    /// <summary>The engine log.</summary>
    public EngineLog Log { get; }

    /// <summary>The engine's random numbers.</summary>
    public EngineRandom Random { get; }

    /// <summary>
    /// Random numbers for effects that only show (particles): a stream of its own from the same seed, so how much is
    /// drawn never moves the draws of <see cref="Random"/>.
    /// </summary>
    public EngineRandom EffectsRandom { get; }

    /// <summary>The frame clock.</summary>
    public GameTime Time { get; } = new();

    /// <summary>The frame's pointer, touch and steering input.</summary>
    public PointerInput Input { get; } = new();

    /// <summary>Scenes by build index.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The timed routines of all components.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>The device and SDK services of this run.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Writes every frame's input to a recording when set; null (the default) records nothing.</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>Milliseconds each phase took in the last frame, indexed by <see cref="FramePhase"/>.</summary>
    public ReadOnlySpan<double> PhaseMilliseconds => phaseMilliseconds;

    /// <summary>Milliseconds the last whole <see cref="Step"/> took, every phase and the frame's destructions included.</summary>
    public double FrameMilliseconds { get; private set; }

    /// <summary>Adds work to a phase of every frame (engine modules: UI events, animation, the entity world).</summary>
    public void OnPhase(FramePhase phase, Action handler) => phaseHandlers[(int)phase].Add(handler);

    /// <summary>Removes work added with <see cref="OnPhase"/>.</summary>
    public void RemovePhaseHandler(FramePhase phase, Action handler) => phaseHandlers[(int)phase].Remove(handler);

    /// <summary>Adds work to run after every frame, once <see cref="FrameMilliseconds"/> holds it (a run's own measurements).</summary>
    public void OnFrameEnd(Action handler) => frameEndHandlers.Add(handler);

    /// <summary>Makes this runtime the <see cref="Current"/> one of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Runs one frame of the given real length, in the order of <see cref="FramePhase"/>.</summary>
    public void Step(float realSeconds, PointerSample input)
    {
        MakeCurrent();
        // Timestamps rather than a stopwatch object: a frame allocates nothing.
        var frameStart = Stopwatch.GetTimestamp();
        var phaseStart = frameStart;
        Scenes.ApplyPending();
        Time.Advance(realSeconds);
        EndPhase(FramePhase.SceneChanges, ref phaseStart);

        Input.Feed(input);
        Recorder?.Record(this, realSeconds, input);
        TellFocus(input.Focus);
        RunHandlers(FramePhase.Input);
        EndPhase(FramePhase.Input, ref phaseStart);

        StartPending();
        ForEachRunning(static c => c.Update());
        RunHandlers(FramePhase.Update);
        EndPhase(FramePhase.Update, ref phaseStart);

        Routines.RunFrameWaits();
        RunHandlers(FramePhase.Routines);
        EndPhase(FramePhase.Routines, ref phaseStart);

        RunHandlers(FramePhase.Simulation);
        EndPhase(FramePhase.Simulation, ref phaseStart);

        ForEachRunning(static c => c.LateUpdate());
        RunHandlers(FramePhase.LateUpdate);
        EndPhase(FramePhase.LateUpdate, ref phaseStart);

        Routines.RunEndOfFrameWaits();
        RunHandlers(FramePhase.EndOfFrame);
        ApplyDestructions();
        EndPhase(FramePhase.EndOfFrame, ref phaseStart);

        FrameMilliseconds = Stopwatch.GetElapsedTime(frameStart, phaseStart).TotalMilliseconds;
        foreach (var handler in frameEndHandlers)
        {
            handler();
        }
    }

    /// <summary>Destroys every scene and kept object, as when the app closes.</summary>
    public void Shutdown()
    {
        MakeCurrent();
        Scenes.UnloadAll();
        ApplyDestructions();
    }

    /// <summary>Fills the list with every running component of type T, in wake order; the list is cleared first, so a reused list allocates nothing.</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var component in components)
        {
            if (component is T match && component.IsActiveAndEnabled)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first running component of type T in wake order, or null; allocates nothing.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && component.IsActiveAndEnabled)
            {
                return match;
            }
        }
        return null;
    }

    internal void Register(Component component)
    {
        component.RegistrationIndex = components.Count;
        components.Add(component);
        starting.Add(component);
        schedule.Add(component);
    }

    internal void Unregister(Component component)
    {
        // Each component knows its place: a building's thousands of block components leave without a search each.
        var index = component.RegistrationIndex;
        if (index >= 0)
        {
            components[index] = null;
            component.RegistrationIndex = -1;
            compactComponents = true;
        }
        schedule.Remove();
    }

    internal void QueueDestroy(SceneObject sceneObject) => destroying.Add(sceneObject);

    internal void ApplyDestructions()
    {
        // Destruction callbacks may destroy more objects: keep going until none is left.
        while (destroying.Count > 0)
        {
            var batch = destroying.ToArray();
            destroying.Clear();
            foreach (var sceneObject in batch)
            {
                sceneObject.FinishDestroy();
            }
        }
    }

    private void TellFocus(FocusChange change)
    {
        if (change == FocusChange.None)
        {
            return;
        }
        var hasFocus = change == FocusChange.Gained;
        Application.HasFocus = hasFocus;
        ForEachRunning(hasFocus ? static c => c.OnApplicationFocus(true) : static c => c.OnApplicationFocus(false));
    }

    private void StartPending()
    {
        // Start goes rank by rank too, so a component hears what the ones it follows announce on their first frame.
        for (var rank = 0; rank <= schedule.HighestRank; rank++)
        {
            for (var i = 0; i < starting.Count; i++)
            {
                var component = starting[i];
                if (component.IsDestroyed || component.HasStarted || !component.IsActiveAndEnabled)
                {
                    continue;
                }
                if (schedule.RankOf(component) == rank)
                {
                    component.MarkStarted();
                }
            }
        }
        starting.RemoveAll(c => c.IsDestroyed || c.HasStarted);
    }

    private void ForEachRunning(Action<Component> call)
    {
        schedule.ForEachRunning(call, components);
        if (compactComponents)
        {
            CompactComponents();
        }
    }

    private void CompactComponents()
    {
        var kept = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is { } component)
            {
                component.RegistrationIndex = kept;
                components[kept++] = component;
            }
        }
        components.RemoveRange(kept, components.Count - kept);
        compactComponents = false;
    }

    private void RunHandlers(FramePhase phase)
    {
        foreach (var handler in phaseHandlers[(int)phase])
        {
            handler();
        }
    }

    private void EndPhase(FramePhase phase, ref long phaseStart)
    {
        var now = Stopwatch.GetTimestamp();
        phaseMilliseconds[(int)phase] = Stopwatch.GetElapsedTime(phaseStart, now).TotalMilliseconds;
        phaseStart = now;
    }
}
