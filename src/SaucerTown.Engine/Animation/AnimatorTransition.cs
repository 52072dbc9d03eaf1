namespace SaucerTown.Engine.Animation;

/// <summary>A way from one state (or from any state) to another, taken when all its tests hold.</summary>
public sealed record AnimatorTransition
{
    /// <summary>The <see cref="From"/> name that means "from whichever state is playing".</summary>
    public const string AnyState = "any";

    /// <summary>The state the transition leaves, or <see cref="AnyState"/>.</summary>
    public required string From { get; init; }

    /// <summary>The state the transition enters.</summary>
    public required string To { get; init; }

    /// <summary>Parameter tests that must all hold; the triggers among them are consumed when it fires.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions { get; init; } = [];

    /// <summary>Normalised time the leaving state must have reached, or null for no such wait.</summary>
    public float? ExitTime { get; init; }

    /// <summary>Seconds of cross-fade from the old state's values to the new one's; 0 switches at once.</summary>
    public float Duration { get; init; }
}
