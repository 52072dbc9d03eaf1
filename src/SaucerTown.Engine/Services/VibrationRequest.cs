namespace SaucerTown.Engine.Services;

/// <summary>One accepted vibrator call: its kind, its pattern (pauses and buzzes in milliseconds) and repeat index.</summary>
/// <param name="Kind">What was asked.</param>
/// <param name="Pattern">A duration as a pattern of one pause of 0 and one buzz; empty for a stop.</param>
/// <param name="Repeat">The index a pattern repeats from, or −1 for once.</param>
/// <param name="Time">When the call came, in the stamp of the recorder's clock.</param>
public sealed record VibrationRequest(VibrationKind Kind, IReadOnlyList<long> Pattern, int Repeat, double Time)
{
    /// <summary>The longest single entry accepted: a minute. Longer is a mistake, not a buzz.</summary>
    public const long LongestMilliseconds = 60_000;

    /// <summary>The length a buzz without a given length takes on the desktop stand-in.</summary>
    public const long DefaultMilliseconds = 400;

    /// <summary>Milliseconds of buzzing in one pass of the pattern (pauses not counted).</summary>
    public long BuzzMilliseconds
    {
        get
        {
            long total = 0;
            for (var i = 1; i < Pattern.Count; i += 2)
            {
                total += Pattern[i];
            }
            return total;
        }
    }

    /// <summary>True when the arguments form a pattern a vibrator can play.</summary>
    public static bool IsValidPattern(IReadOnlyList<long>? pattern, int repeat)
    {
        if (pattern is null || pattern.Count == 0 || repeat < -1 || repeat >= pattern.Count)
        {
            return false;
        }
        var buzz = false;
        for (var i = 0; i < pattern.Count; i++)
        {
            if (pattern[i] < 0 || pattern[i] > LongestMilliseconds)
            {
                return false;
            }
            buzz |= i % 2 == 1 && pattern[i] > 0;
        }
        return buzz;
    }
}
