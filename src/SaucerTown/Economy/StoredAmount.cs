using System.Globalization;
using System.Numerics;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Economy;

/// <summary>
/// Money amounts in the settings store: the plain decimal text of the number of hundredths, an optional
/// leading "-" and digits only (12345 is 123.45 coins).
/// </summary>
public static class StoredAmount
{
    /// <summary>True when the text is an optional "-" followed by at least one digit, and nothing else.</summary>
    public static bool TryParse(string text, out BigInteger amount)
    {
        amount = BigInteger.Zero;
        var digits = text.StartsWith('-') ? text.AsSpan(1) : text.AsSpan();
        if (digits.IsEmpty || digits.ContainsAnyExcept("0123456789"))
        {
            return false;
        }
        amount = BigInteger.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return true;
    }

    public static string Format(BigInteger amount) => amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Stored amounts longer than this are damage: far beyond what the highest levels pay in a lifetime of play,
    /// and every digit makes each sum and each shown amount slower.
    /// </summary>
    public const int MaxDigits = 400;

    private static readonly BigInteger Largest = BigInteger.Pow(10, MaxDigits) - 1;

    /// <summary>
    /// The amount under the key, or the start value in whole coins when nothing is stored. A damaged text reads as
    /// the start value, a negative amount as 0 and one longer than <see cref="MaxDigits"/> as the largest amount of
    /// that length, each with one warning, and the corrected amount is saved so the next load reads it sound.
    /// </summary>
    public static BigInteger Load(Runtime runtime, string key, string startCoins)
    {
        var start = startCoins + "00";
        var text = runtime.Settings.GetString(key, start);
        if (TryParse(text, out var amount))
        {
            return InRange(runtime, key, amount, text.Length);
        }
        if (text != start)
        {
            runtime.Log.Warning($"The amount stored under '{key}' is not a whole number; using the start amount instead.");
            if (TryParse(start, out amount))
            {
                Save(runtime, key, amount);
                return amount;
            }
        }
        runtime.Log.Warning($"The start amount '{startCoins}' for '{key}' is not a whole number; using 0.");
        return BigInteger.Zero;
    }

    private static BigInteger InRange(Runtime runtime, string key, BigInteger amount, int length)
    {
        var corrected = amount.Sign < 0 ? BigInteger.Zero : length > MaxDigits ? BigInteger.Min(amount, Largest) : amount;
        if (corrected == amount && length <= MaxDigits)
        {
            return amount;
        }
        runtime.Log.Warning(amount.Sign < 0
            ? $"The amount stored under '{key}' is negative; using 0."
            : $"The amount stored under '{key}' has more than {MaxDigits} digits; using the largest amount of {MaxDigits}.");
        Save(runtime, key, corrected);
        return corrected;
    }

    public static void Save(Runtime runtime, string key, BigInteger amount) => runtime.Settings.SetString(key, Format(amount));
}
