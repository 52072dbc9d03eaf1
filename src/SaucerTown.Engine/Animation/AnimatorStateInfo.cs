namespace SaucerTown.Engine.Animation;

/// <summary>What a layer is playing.</summary>
/// <param name="Name">The state's name ("" when the animator has no such layer).</param>
/// <param name="NormalizedTime">Time in the state over the clip's length; it keeps growing past 1 at the end and while looping.</param>
/// <param name="Length">Seconds of one unit of normalised time: the clip's length, or 1 for a state without a clip.</param>
/// <param name="Loop">Whether the state loops.</param>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    /// <summary>What an animator without a usable controller reports: nothing to play, so already finished.</summary>
    public static AnimatorStateInfo None => new("", 1f, 0f, false);

    /// <summary>True when the state has this name.</summary>
    public bool IsName(string name) => Name == name;
}
