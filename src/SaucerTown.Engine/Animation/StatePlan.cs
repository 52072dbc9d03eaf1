namespace SaucerTown.Engine.Animation;

/// <summary>A state with its clip resolved to an index, and the transitions that leave it.</summary>
internal sealed class StatePlan(string name, int clip, float length, float speed, bool loop, TransitionPlan[] transitions)
{
    public string Name { get; } = name;

    /// <summary>Index of the controller's clip, or -1 for a state that drives nothing.</summary>
    public int Clip { get; } = clip;

    public float Length { get; } = length;

    public float Speed { get; } = speed;

    public bool Loop { get; } = loop;

    public TransitionPlan[] Transitions { get; } = transitions;

    /// <summary>The clip time a state time shows: wrapped when looping, held at the ends otherwise.</summary>
    public float ClipTime(double time)
    {
        if (!Loop)
        {
            return (float)Math.Clamp(time, 0d, Length);
        }
        var wrapped = time % Length;
        return (float)(wrapped < 0d ? wrapped + Length : wrapped);
    }
}
