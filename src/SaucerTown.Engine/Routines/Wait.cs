namespace SaucerTown.Engine.Routines;

/// <summary>
/// What a routine yields to pause. Yielding null waits one frame; yielding another enumerator runs it to its
/// end first.
/// </summary>
public abstract class Wait
{
    /// <summary>Resume once the end-of-frame phase of the current frame is reached.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resume in the next frame.</summary>
    public static readonly Wait NextFrame = new FrameWait();

    private protected Wait()
    {
    }

    /// <summary>Resume after this many seconds of game time (scaled by the time scale); a looping routine keeps one and yields it again.</summary>
    public static SecondsWait Seconds(float seconds) => new(seconds, scaled: true);

    /// <summary>Resume after this many seconds of real time (ignoring the time scale); a looping routine keeps one and yields it again.</summary>
    public static SecondsWait RealSeconds(float seconds) => new(seconds, scaled: false);

    /// <summary>Resume in the first frame, from the next one on, in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);
}

internal sealed class FrameWait : Wait;

internal sealed class EndOfFrameWait : Wait;

internal sealed class UntilWait(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
