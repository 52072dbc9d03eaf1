using System.Collections.ObjectModel;
using System.Globalization;
using System.Numerics;

namespace SaucerTown.Economy;

/// <summary>
/// The short on-screen forms of amounts and times. Money arrives in hundredths of a coin; every division here
/// drops the remainder, and digits after the comma are cut, never rounded, so a shown amount is never more than
/// the player has.
/// </summary>
public static class StringFormats
{
    /// <summary>Suffix k (held at index k - 1) stands for a factor of 1000 to the power k: K, M, B, t, then aa to ez.</summary>
    public static readonly ReadOnlyCollection<string> sufixes = BuildSuffixes();

    /// <summary>The suffixes for the Chinese text form; the same entries until that form gets its own.</summary>
    public static readonly ReadOnlyCollection<string> sufixesChinesse = BuildSuffixes();

    // Below this many hundredths (100 coins) the amount is shown with one decimal.
    private const int ShortFormFrom = 10_000;
    private const int SuffixPairFirstLetters = 5;
    private const int Alphabet = 26;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The short text of an amount in hundredths, e.g. 1,23K; below 100 coins with one decimal, e.g. 12.3.</summary>
    public static string FormatBigInt(BigInteger num, int digits)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(digits, 1);
        if (num.Sign < 0)
        {
            return "-" + FormatBigInt(BigInteger.Negate(num), digits);
        }
        return num < ShortFormFrom
            ? FormatCoinsWithOneDecimal((int)num)
            : Shorten((num / 100).ToString(Invariant), digits);
    }

    /// <summary>The short text of a plain whole number, with the same suffixes and no hundredths step.</summary>
    public static string FormatInt(int num, int digits)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(digits, 1);
        return num < 0
            ? "-" + Shorten((-(long)num).ToString(Invariant), digits)
            : Shorten(num.ToString(Invariant), digits);
    }

    /// <summary>Two-digit minutes and seconds ("00:59"), with two-digit hours in front when hrs is set; negative times read 0.</summary>
    public static string SecondsToTimeFormat(float seconds, bool hrs)
    {
        var total = float.IsNaN(seconds) ? 0 : (int)Math.Clamp((double)seconds, int.MinValue, int.MaxValue);
        var hours = total / 3600;
        var minutes = total / 60 - 60 * hours;
        var rest = total % 60;
        var hoursText = total < 3600 ? "00" : (total <= 35_999 ? "0" : "") + hours.ToString(Invariant);
        var time = TwoDigits(minutes) + ":" + TwoDigits(rest);
        return hrs ? hoursText + ":" + time : time;
    }

    /// <summary>Milliseconds (not seconds) since 1970-01-01 00:00 UTC, truncated toward zero.</summary>
    public static long GerCurrentUtcUnixTimestamp(TimeProvider clock) =>
        (clock.GetUtcNow() - DateTimeOffset.UnixEpoch).Ticks / TimeSpan.TicksPerMillisecond;

    /// <summary>The current date and time in UTC.</summary>
    public static DateTime GetCurrentUtcDateTime(TimeProvider clock) => clock.GetUtcNow().UtcDateTime;

    /// <summary>Below 100 coins: the amount in coins rounded half away from zero to one decimal, without a trailing ".0".</summary>
    private static string FormatCoinsWithOneDecimal(int hundredths)
    {
        // The wallet shows this form with every block paid early in a world: one string, no pieces to join.
        var tenths = (hundredths + 5) / 10;
        var decimalDigit = tenths % 10;
        return decimalDigit == 0
            ? (tenths / 10).ToString(Invariant)
            : string.Create(Invariant, $"{tenths / 10}.{decimalDigit}");
    }

    /// <summary>The leading digits of a whole number with the suffix of its thousands group, or in e-notation past the last suffix.</summary>
    private static string Shorten(string wholeDigits, int digits)
    {
        if (wholeDigits.Length <= digits)
        {
            return wholeDigits;
        }
        var power = wholeDigits.Length - 1;
        var group = power / digits;
        var head = wholeDigits[..digits];
        if (group > sufixes.Count)
        {
            return WithComma(Trim(head, '0', 2), 1) + "e" + power.ToString(Invariant);
        }
        var mantissa = (power % 3) switch
        {
            0 => WithComma(Trim(head, '0', 2), 1),
            1 => WithComma(Trim(head, '0', 1), 2),
            _ => head,
        };
        return mantissa + sufixes[group - 1];
    }

    /// <summary>str with at most c trailing copies of ch removed.</summary>
    private static string Trim(string str, char ch, int c)
    {
        var end = str.Length;
        while (c > 0 && end > 0 && str[end - 1] == ch)
        {
            end--;
            c--;
        }
        return str[..end];
    }

    /// <summary>The comma is this form's fixed decimal mark, whatever the locale.</summary>
    private static string WithComma(string mantissa, int wholeDigits) =>
        mantissa.Length > wholeDigits ? mantissa.Insert(wholeDigits, ",") : mantissa;

    private static string TwoDigits(int value) =>
        value <= 0 ? "00" : (value <= 9 ? "0" : "") + value.ToString(Invariant);

    private static ReadOnlyCollection<string> BuildSuffixes()
    {
        var suffixes = new List<string>(4 + SuffixPairFirstLetters * Alphabet) { "K", "M", "B", "t" };
        for (var first = 0; first < SuffixPairFirstLetters; first++)
        {
            for (var second = 0; second < Alphabet; second++)
            {
                suffixes.Add(string.Concat((char)('a' + first), (char)('a' + second)));
            }
        }
        return suffixes.AsReadOnly();
    }
}
