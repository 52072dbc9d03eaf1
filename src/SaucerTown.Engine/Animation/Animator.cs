using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the objects below it. Code sets triggers, bools
/// and floats; the <see cref="AnimationSystem"/> advances the layers, takes transitions and writes the clips'
/// values once a frame. Each time the object becomes active the animator starts over in its default states with
/// its triggers cleared, so a menu plays its opening clip whenever it is shown.
/// </summary>
public sealed class Animator : Component
{
    private const string NoControllerWarning = "";
    private const string NoSystemWarning = "\0system";

    private string? controllerName;
    private ControllerPlan? plan;
    private bool loadFailed;
    private AnimatorBinding? binding;
    private float[] parameters = [];
    private LayerPlayback[] layers = [];
    private HashSet<string>? warned;
    private AnimationSystem? system;

    /// <summary>The controller played: set in code, or loaded through <see cref="ControllerName"/>; null when there is none.</summary>
    /// <exception cref="AnimationFormatException">The controller set in code contradicts itself.</exception>
    public AnimatorController? Controller
    {
        get => Resolve() ? plan!.Definition : null;
        set
        {
            controllerName = null;
            Use(value is null ? null : ControllerPlan.Of(value, $"controller '{value.Name}'"));
        }
    }

    /// <summary>A controller file's name under content/animations (without ".json"); loaded when first needed.</summary>
    public string? ControllerName
    {
        get => controllerName;
        set
        {
            controllerName = value;
            Use(null);
        }
    }

    /// <summary>Which clock drives the animator.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.GameTime;

    /// <summary>How fast every layer plays; 1 is normal.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>True until the pose of a fresh start has been written.</summary>
    internal bool IsFresh { get; private set; } = true;

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => SetParameter(name, AnimatorParameterType.Trigger, 1f);

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name) => SetParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => SetParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>A bool parameter's value (false for an unknown name).</summary>
    public bool GetBool(string name) => GetParameter(name, AnimatorParameterType.Bool) != 0f;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => SetParameter(name, AnimatorParameterType.Float, value);

    /// <summary>A float parameter's value (0 for an unknown name).</summary>
    public float GetFloat(string name) => GetParameter(name, AnimatorParameterType.Float);

    /// <summary>What a layer is playing; <see cref="AnimatorStateInfo.None"/> for a layer the animator does not have.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer) =>
        Resolve() && layer >= 0 && layer < layers.Length ? layers[layer].Info : AnimatorStateInfo.None;

    /// <summary>Jumps to a state of the first layer that has it, at a normalised time; written by the next evaluation.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!Resolve())
        {
            if (FirstTime(NoControllerWarning))
            {
                Runtime.Log.Warning($"The animator on '{SceneObject.Name}' has no controller to play '{stateName}'.");
            }
            return;
        }
        for (var i = 0; i < layers.Length; i++)
        {
            var state = plan!.Layers[i].IndexOf(stateName);
            if (state >= 0)
            {
                layers[i].Play(state, normalizedTime * plan.Layers[i].States[state].Length);
                return;
            }
        }
        if (FirstTime(stateName))
        {
            Runtime.Log.Warning($"Controller '{plan!.Name}' on '{SceneObject.Name}' has no state named '{stateName}'.");
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        Restart();
        system = Runtime.Services.TryGet<AnimationSystem>();
        if (system is null)
        {
            if (FirstTime(NoSystemWarning))
            {
                Runtime.Log.Warning($"The animator on '{SceneObject.Name}' stays still: no animation system is installed.");
            }
            return;
        }
        system.Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => system?.Remove(this);

    /// <summary>
    /// One frame: advance every layer by the frame's seconds, take the transitions that hold, write the values. A
    /// fresh start does not advance, so its first pose is the clips' time 0.
    /// </summary>
    internal void Evaluate(float seconds)
    {
        if (!Resolve())
        {
            return;
        }
        binding ??= AnimatorBinding.Bind(plan!, SceneObject, Runtime.Log);
        var step = IsFresh ? 0f : seconds * Speed;
        IsFresh = false;
        foreach (var layer in layers)
        {
            layer.Advance(step);
        }
        foreach (var layer in layers)
        {
            layer.ApplyTransitions(parameters, binding);
        }
        foreach (var layer in layers)
        {
            layer.Write(binding);
        }
    }

    private void Use(ControllerPlan? newPlan)
    {
        plan = newPlan;
        loadFailed = false;
        binding = null;
        parameters = newPlan is null ? [] : new float[newPlan.ParameterNames.Length];
        layers = newPlan is null ? [] : [.. newPlan.Layers.Select(layer => new LayerPlayback(layer))];
        Restart();
    }

    private void Restart()
    {
        foreach (var layer in layers)
        {
            layer.Restart();
        }
        for (var i = 0; i < parameters.Length; i++)
        {
            if (plan!.ParameterTypes[i] == AnimatorParameterType.Trigger)
            {
                parameters[i] = 0f;
            }
        }
        IsFresh = true;
    }

    /// <summary>Makes sure the controller is at hand, loading it by name the first time; false when there is none.</summary>
    private bool Resolve()
    {
        if (plan is not null)
        {
            return true;
        }
        if (controllerName is null || loadFailed)
        {
            return false;
        }
        var loader = Runtime.Services.TryGet<AnimationSystem>()?.Controllers;
        if (loader is null)
        {
            return false;
        }
        try
        {
            var loaded = loader.Load(controllerName);
            Use(ControllerPlan.Of(loaded, controllerName));
            return true;
        }
        catch (AnimationFormatException error)
        {
            // A broken file leaves this animator still; the game goes on.
            loadFailed = true;
            Runtime.Log.Error($"The animator on '{SceneObject.Name}' cannot use controller '{controllerName}': {error.Message}");
            return false;
        }
    }

    private void SetParameter(string name, AnimatorParameterType type, float value)
    {
        var index = IndexOf(name, type);
        if (index >= 0)
        {
            parameters[index] = value;
        }
    }

    private float GetParameter(string name, AnimatorParameterType type)
    {
        var index = IndexOf(name, type);
        return index >= 0 ? parameters[index] : 0f;
    }

    private int IndexOf(string name, AnimatorParameterType type)
    {
        if (!Resolve())
        {
            if (FirstTime(NoControllerWarning))
            {
                Runtime.Log.Warning($"The animator on '{SceneObject.Name}' has no controller; parameter '{name}' is ignored.");
            }
            return -1;
        }
        var index = plan!.IndexOfParameter(name);
        if (index < 0)
        {
            if (FirstTime(name))
            {
                Runtime.Log.Warning($"Controller '{plan.Name}' on '{SceneObject.Name}' has no parameter named '{name}'.");
            }
        }
        else if (plan.ParameterTypes[index] != type)
        {
            if (FirstTime(name))
            {
                Runtime.Log.Warning($"Parameter '{name}' of controller '{plan.Name}' on '{SceneObject.Name}' is a {plan.ParameterTypes[index]}, not a {type}.");
            }
            index = -1;
        }
        return index;
    }

    /// <summary>True the first time a warning is about to be given, so each is written once.</summary>
    private bool FirstTime(string key)
    {
        warned ??= [];
        return warned.Add(key);
    }
}
