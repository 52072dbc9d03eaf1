/*
 * Tests whether a state change may happen and clears the triggers it used; LayerPlayback calls
 * Holds, then ConsumeTriggers on the transition it takes.
 */
namespace SaucerTown.Engine.Animation;

/// <summary>A transition with its target and parameters resolved to indices.</summary>
internal sealed class TransitionPlan(int target, ConditionPlan[] conditions, float? exitTime, float duration)
{
    public int Target { get; } = target;

    public float? ExitTime { get; } = exitTime;

    public float Duration { get; } = duration;

    public bool Holds(float[] parameters, double normalizedTime)
    {
        // LayerPlayback passes time that is not wrapped, so an exit time of 2 waits for two passes
        // of a loop.
        if (ExitTime is { } exit && normalizedTime < exit)
        {
            return false;
        }
        foreach (var condition in conditions)
        {
            var isSet = parameters[condition.Parameter] != 0f;
            if (isSet != condition.Value)
            {
                return false;
            }
        }
        return true;
    }

    public void ConsumeTriggers(float[] parameters)
    {
        foreach (var condition in conditions)
        {
            // Clearing triggers stops one firing from driving a second transition; other
            // parameters keep their value.
            if (condition.IsTrigger)
            {
                parameters[condition.Parameter] = 0f;
            }
        }
    }
}
