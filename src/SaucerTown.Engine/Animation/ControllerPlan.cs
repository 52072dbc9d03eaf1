/*
 * Checks an AnimatorController and compiles it into arrays, so that playback works with indices
 * instead of names. Callers go through Of, which builds a plan when the controller has none yet
 * and hands out the stored one afterwards. The constructor works in a fixed order: parameters,
 * clips, then layers, because states look up clips and conditions look up parameters. A failed
 * check throws an AnimationFormatException with the source and a place such as
 * "$.layers[0].states[2].clip", so a plan that gets built has passed the checks here.
 */
using System.Runtime.CompilerServices;

namespace SaucerTown.Engine.Animation;

/// <summary>
/// A checked controller with every name resolved to an index, built once per controller and shared by all the
/// animators that play it.
/// </summary>
internal sealed class ControllerPlan
{
    /// <summary>
    /// Keys are compared by reference, not by record equality, so two equal but separate
    /// controllers each get a plan. The table does not keep a controller alive, even though its
    /// plan points back to it through Definition.
    /// </summary>
    private static readonly ConditionalWeakTable<AnimatorController, ControllerPlan> Plans = [];

    private readonly Dictionary<string, int> parameterIndex = [];

    private ControllerPlan(AnimatorController definition, string source)
    {
        Definition = definition;
        // The two arrays are parallel: Keys and Values must enumerate in the same order, and a
        // parameter's position here is its index everywhere, including in Animator's value array.
        ParameterNames = [.. definition.Parameters.Keys];
        ParameterTypes = [.. definition.Parameters.Values];
        for (var i = 0; i < ParameterNames.Length; i++)
        {
            parameterIndex[ParameterNames[i]] = i;
        }
        // The order of this array fixes the clip indices. Clips is filled in the same order, so a
        // position found in clipNames is valid in Clips.
        var clipNames = definition.Clips.Keys.ToArray();
        Clips = [.. clipNames.Select(name => BuildClip(source, $"$.clips.{name}", definition.Clips[name]))];
        if (definition.Layers.Count == 0)
        {
            throw new AnimationFormatException(source, "$.layers", "a controller needs at least one layer");
        }
        // Must follow Clips and the parameter index, which BuildState and BuildCondition read.
        Layers = [.. definition.Layers.Select((layer, i) => BuildLayer(source, $"$.layers[{i}]", layer, clipNames))];
    }

    public AnimatorController Definition { get; }

    public string Name => Definition.Name;

    public string[] ParameterNames { get; }

    public AnimatorParameterType[] ParameterTypes { get; }

    public ClipPlan[] Clips { get; }

    public LayerPlan[] Layers { get; }

    /// <summary>The plan of a controller, checking it the first time; a bad controller throws an <see cref="AnimationFormatException"/>.</summary>
    public static ControllerPlan Of(AnimatorController controller, string source)
    {
        if (!Plans.TryGetValue(controller, out var plan))
        {
            // A bad controller throws before it is stored, so asking for it again repeats the
            // checks and throws again. The source only matters while building.
            plan = new ControllerPlan(controller, source);
            Plans.AddOrUpdate(controller, plan);
        }
        return plan;
    }

    /// <summary>
    /// Gives -1 for an unknown name; BuildCondition turns that into an error and Animator into a
    /// warning.
    /// </summary>
    public int IndexOfParameter(string name) => parameterIndex.GetValueOrDefault(name, -1);

    private static ClipPlan BuildClip(string source, string place, AnimationClip clip)
    {
        // Written as a negated test so that NaN fails too, since every ordering comparison with
        // NaN is false.
        if (!(clip.Length > 0f) || !float.IsFinite(clip.Length))
        {
            throw new AnimationFormatException(source, $"{place}.length", $"a clip's length must be a positive number of seconds, not {clip.Length}");
        }
        // Tracks are checked before a TrackPlan is made from them, so each one is built from at
        // least one key, in time order and of one kind.
        for (var t = 0; t < clip.Tracks.Count; t++)
        {
            CheckTrack(source, $"{place}.tracks[{t}]", clip.Tracks[t]);
        }
        return new ClipPlan(clip.Length, [.. clip.Tracks.Select(track => new TrackPlan(track))]);
    }

    private static void CheckTrack(string source, string place, AnimationTrack track)
    {
        if (track.Component.Length == 0 || track.Property.Length == 0)
        {
            throw new AnimationFormatException(source, place, "a track needs a component and a property");
        }
        if (track.Keys.Count == 0)
        {
            throw new AnimationFormatException(source, $"{place}.keys", "a track needs at least one key");
        }
        var kind = track.Keys[0].Value.Kind;
        for (var k = 0; k < track.Keys.Count; k++)
        {
            var key = track.Keys[k];
            var keyPlace = $"{place}.keys[{k}]";
            // Equal times are allowed: 0, 0.25, 0.25 passes, while 0, 0.25, 0.2 fails at keys[2].
            // The k > 0 test keeps the first key from looking at a key before it.
            if (!(key.Time >= 0f) || !float.IsFinite(key.Time) || (k > 0 && key.Time < track.Keys[k - 1].Time))
            {
                throw new AnimationFormatException(source, $"{keyPlace}.time", $"key times must be in order from 0 on; {key.Time} is out of place");
            }
            if (key.Value.Kind != kind)
            {
                throw new AnimationFormatException(source, $"{keyPlace}.value", $"the value is a {key.Value.Kind} but the track's first key is a {kind}");
            }
        }
    }

    private LayerPlan BuildLayer(string source, string place, AnimatorLayer layer, string[] clipNames)
    {
        if (layer.States.Count == 0)
        {
            throw new AnimationFormatException(source, $"{place}.states", "a layer needs at least one state");
        }
        var stateIndex = new Dictionary<string, int>();
        for (var s = 0; s < layer.States.Count; s++)
        {
            var name = layer.States[s].Name;
            // A state called "any" could not be told apart from the from-any marker in a
            // transition's From. TryAdd fails on a repeated name, which keeps the first state's
            // index.
            if (name == AnimatorTransition.AnyState || !stateIndex.TryAdd(name, s))
            {
                var why = name == AnimatorTransition.AnyState ? "is kept for from-any transitions" : "is used by an earlier state";
                throw new AnimationFormatException(source, $"{place}.states[{s}].name", $"the state name '{name}' {why}");
            }
        }
        // Without a default the first state is used, which exists because an empty layer was
        // refused above.
        var defaultState = layer.DefaultState is null ? 0 : stateIndex.GetValueOrDefault(layer.DefaultState, -1);
        if (defaultState < 0)
        {
            throw new AnimationFormatException(source, $"{place}.defaultState", $"no state named '{layer.DefaultState}' in layer '{layer.Name}'");
        }

        // One list per state, plus a last one for from-any transitions. With three states, lists 0
        // to 2 belong to the states and list 3 to "any".
        var leaving = new List<TransitionPlan>[layer.States.Count + 1];
        for (var i = 0; i < leaving.Length; i++)
        {
            leaving[i] = [];
        }
        for (var t = 0; t < layer.Transitions.Count; t++)
        {
            var transition = layer.Transitions[t];
            var transitionPlace = $"{place}.transitions[{t}]";
            var from = transition.From == AnimatorTransition.AnyState ? layer.States.Count : StateOf(source, $"{transitionPlace}.from", transition.From, layer, stateIndex);
            // Appending keeps the order of the definition within each list, and that order decides
            // which transition is tried first.
            leaving[from].Add(BuildTransition(source, transitionPlace, transition, layer, stateIndex));
        }

        // States come after the transitions because each StatePlan takes its finished array of
        // leaving transitions.
        var states = new StatePlan[layer.States.Count];
        for (var s = 0; s < states.Length; s++)
        {
            states[s] = BuildState(source, $"{place}.states[{s}]", layer.States[s], clipNames, [.. leaving[s]]);
        }
        return new LayerPlan(layer.Name, states, stateIndex, defaultState, [.. leaving[^1]]);
    }

    private StatePlan BuildState(string source, string place, AnimatorState state, string[] clipNames, TransitionPlan[] transitions)
    {
        // A state without a clip gets -1, the value AnimatorBinding treats as nothing to write. A
        // clip name that is not found also gives -1, so the next test looks at state.Clip to tell
        // the two apart.
        var clip = state.Clip is null ? -1 : Array.IndexOf(clipNames, state.Clip);
        if (state.Clip is not null && clip < 0)
        {
            throw new AnimationFormatException(source, $"{place}.clip", $"no clip named '{state.Clip}'");
        }
        if (!float.IsFinite(state.Speed))
        {
            throw new AnimationFormatException(source, $"{place}.speed", "the speed must be a finite number");
        }
        // A state without a clip counts its normalised time in seconds.
        var length = clip < 0 ? 1f : Clips[clip].Length;
        return new StatePlan(state.Name, clip, length, state.Speed, state.Loop, transitions);
    }

    private TransitionPlan BuildTransition(string source, string place, AnimatorTransition transition, AnimatorLayer layer, Dictionary<string, int> stateIndex)
    {
        var target = StateOf(source, $"{place}.to", transition.To, layer, stateIndex);
        if (transition.Conditions.Count == 0 && transition.ExitTime is null)
        {
            throw new AnimationFormatException(source, place, "a transition needs a condition or an exit time, or it would fire every frame");
        }
        // Null passes and stays null in the plan, so "no wait" remains distinct from an exit time
        // of 0.
        if (transition.ExitTime is { } exit && !(exit >= 0f && float.IsFinite(exit)))
        {
            throw new AnimationFormatException(source, $"{place}.exitTime", "the exit time must be a normalised time of 0 or more");
        }
        if (!(transition.Duration >= 0f) || !float.IsFinite(transition.Duration))
        {
            throw new AnimationFormatException(source, $"{place}.duration", "the duration must be 0 or more seconds");
        }
        var conditions = new ConditionPlan[transition.Conditions.Count];
        for (var c = 0; c < conditions.Length; c++)
        {
            conditions[c] = BuildCondition(source, $"{place}.conditions[{c}]", transition.Conditions[c]);
        }
        return new TransitionPlan(target, conditions, transition.ExitTime, transition.Duration);
    }

    private ConditionPlan BuildCondition(string source, string place, AnimatorCondition condition)
    {
        var index = IndexOfParameter(condition.Parameter);
        if (index < 0)
        {
            throw new AnimationFormatException(source, $"{place}.parameter", $"no parameter named '{condition.Parameter}'");
        }
        var type = ParameterTypes[index];
        // A condition carries only a bool to compare with, so a float parameter has nothing to be
        // tested against.
        if (type == AnimatorParameterType.Float)
        {
            throw new AnimationFormatException(source, $"{place}.parameter", $"'{condition.Parameter}' is a float; transitions test triggers and bools");
        }
        if (type == AnimatorParameterType.Trigger && !condition.Value)
        {
            throw new AnimationFormatException(source, $"{place}.value", $"the trigger '{condition.Parameter}' can only be tested for being set");
        }
        // With parameters Close (trigger) and sel (bool), a condition that sel is false becomes
        // index 1, Value false, IsTrigger false. The flag tells triggers apart without another
        // look at ParameterTypes.
        return new ConditionPlan(index, condition.Value, type == AnimatorParameterType.Trigger);
    }

    /// <summary>
    /// Resolves both ends of a transition within its own layer, so a state of another layer counts
    /// as unknown.
    /// </summary>
    private static int StateOf(string source, string place, string name, AnimatorLayer layer, Dictionary<string, int> stateIndex) =>
        stateIndex.TryGetValue(name, out var index)
            ? index
            : throw new AnimationFormatException(source, place, $"no state named '{name}' in layer '{layer.Name}'");
}
