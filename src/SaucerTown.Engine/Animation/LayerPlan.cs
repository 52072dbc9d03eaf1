namespace SaucerTown.Engine.Animation;

/// <summary>A layer's states and from-any transitions, with names resolved to indices.</summary>
internal sealed class LayerPlan(string name, StatePlan[] states, Dictionary<string, int> stateIndex, int defaultState, TransitionPlan[] fromAny)
{
    public string Name { get; } = name;

    public StatePlan[] States { get; } = states;

    public int DefaultState { get; } = defaultState;

    public TransitionPlan[] FromAny { get; } = fromAny;

    public int IndexOf(string state) => stateIndex.GetValueOrDefault(state, -1);
}
