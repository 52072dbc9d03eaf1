using System.Collections;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Routines;

namespace SaucerTown.Engine.Objects;

/// <summary>
/// A piece of behaviour attached to a scene object. Lifecycle: Awake once when the object is first active,
/// OnEnable/OnDisable whenever it becomes active and enabled or stops being so, Start before the first Update,
/// Update and LateUpdate every frame while active and enabled, OnDestroy when the object is destroyed.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabled = true;
    private bool awake;
    private bool running;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The engine runtime: time, input, scenes, settings, services.</summary>
    public Runtime Runtime => SceneObject.Runtime;

    /// <summary>Whether the component takes part in the frame; toggling it raises OnEnable or OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (owner is null || !owner.ActiveInHierarchy)
            {
                return;
            }
            if (value)
            {
                Activate();
            }
            else
            {
                Stop();
            }
        }
    }

    /// <summary>True while the component is enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => running;

    /// <summary>True once Start has run.</summary>
    public bool HasStarted { get; private set; }

    internal bool Attached => owner is not null;

    internal bool IsDestroyed { get; private set; }

    /// <summary>True once the component has started a routine, so that stopping its routines has any to look for.</summary>
    internal bool HasStartedRoutines { get; set; }

    /// <summary>Where the runtime's list of woken components holds this one, or -1 while it holds none.</summary>
    internal int RegistrationIndex { get; set; } = -1;

    /// <summary>Starts a routine under a name; its code runs up to its first wait at once.</summary>
    public Routine StartRoutine(string name, IEnumerator steps) => Runtime.Routines.Start(this, name, steps);

    /// <summary>Stops every routine of this component started under the name.</summary>
    public void StopRoutine(string name) => Runtime.Routines.Stop(this, name);

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Called once, when the object is first active in the hierarchy.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called whenever the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once, before the component's first Update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called every frame while active and enabled, before routines and the simulation.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called every frame while active and enabled, after the simulation.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called on every running component when the app loses (false) or regains (true) focus, right after the frame's input.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>Called whenever the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called once, when the object is destroyed (only for components that have woken).</summary>
    protected internal virtual void OnDestroy()
    {
    }

    internal void Attach(SceneObject sceneObject) => owner = sceneObject;

    internal void Activate()
    {
        if (!awake)
        {
            awake = true;
            Runtime.Register(this);
            Awake();
        }
        // Awake may have deactivated the object or disabled the component.
        if (enabled && !running && !IsDestroyed && SceneObject.ActiveInHierarchy)
        {
            running = true;
            OnEnable();
        }
    }

    internal void Deactivate()
    {
        if (running)
        {
            Stop();
        }
    }

    internal void MarkStarted()
    {
        HasStarted = true;
        Collaborators.Fill(this);
        Start();
    }

    internal void FinishDestroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        Deactivate();
        IsDestroyed = true;
        if (awake)
        {
            OnDestroy();
            Runtime.Unregister(this);
        }
    }

    private void Stop()
    {
        running = false;
        // Like every engine of this kind: routines die with the component's activity.
        Runtime.Routines.StopAll(this);
        OnDisable();
    }
}
