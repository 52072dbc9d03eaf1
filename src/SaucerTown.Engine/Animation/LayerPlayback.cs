namespace SaucerTown.Engine.Animation;

/// <summary>Where one layer of one animator is: its state, the time in it, and a cross-fade from the previous state.</summary>
internal sealed class LayerPlayback(LayerPlan layer)
{
    private const int NoState = -1;

    private int state;
    private double time;
    private int fadeFrom = NoState;
    private double fadeFromTime;
    private float fadeElapsed;
    private float fadeDuration;

    public StatePlan State => layer.States[state];

    public AnimatorStateInfo Info => new(State.Name, (float)(time / State.Length), State.Length, State.Loop);

    public void Restart() => Play(layer.DefaultState, 0d);

    public void Play(int stateIndex, double seconds)
    {
        state = stateIndex;
        time = seconds;
        fadeFrom = NoState;
    }

    public void Advance(float seconds)
    {
        time += seconds * State.Speed;
        if (fadeFrom == NoState)
        {
            return;
        }
        fadeFromTime += seconds * layer.States[fadeFrom].Speed;
        fadeElapsed += seconds;
        if (fadeElapsed >= fadeDuration)
        {
            fadeFrom = NoState;
        }
    }

    /// <summary>Takes the first transition that holds, from-any ones first; at most one per frame.</summary>
    public void ApplyTransitions(float[] parameters, AnimatorBinding binding)
    {
        var normalized = time / State.Length;
        foreach (var transition in layer.FromAny)
        {
            // Re-entering the playing state from "any" would restart it every frame a bool holds.
            if (transition.Target != state && transition.Holds(parameters, normalized))
            {
                Take(transition, parameters, binding);
                return;
            }
        }
        foreach (var transition in State.Transitions)
        {
            if (transition.Holds(parameters, normalized))
            {
                Take(transition, parameters, binding);
                return;
            }
        }
    }

    public void Write(AnimatorBinding binding)
    {
        if (fadeFrom == NoState)
        {
            binding.Write(State.Clip, State.ClipTime(time));
            return;
        }
        var from = layer.States[fadeFrom];
        binding.Blend(from.Clip, from.ClipTime(fadeFromTime), State.Clip, State.ClipTime(time), fadeElapsed / fadeDuration);
    }

    private void Take(TransitionPlan transition, float[] parameters, AnimatorBinding binding)
    {
        transition.ConsumeTriggers(parameters);
        if (transition.Duration > 0f)
        {
            fadeFrom = state;
            fadeFromTime = time;
            fadeElapsed = 0f;
            fadeDuration = transition.Duration;
        }
        else
        {
            // The state left lands on its pose of this moment: an opening clip ends exactly on its last key
            // even when the next state drives nothing.
            Write(binding);
            fadeFrom = NoState;
        }
        state = transition.Target;
        time = 0d;
    }
}
