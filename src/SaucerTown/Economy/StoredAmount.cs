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
    /// The amount under the key, or the start value in whole coins when nothing is stored. A damaged text reads
    /// as the start value and stays in the store until the next change overwrites it.
    /// </summary>
    public static BigInteger Load(Runtime runtime, string key, string startCoins)
    {
        var start = startCoins + "00";
        var text = runtime.Settings.GetString(key, start);
        if (TryParse(text, out var amount))
        {
            return amount;
        }
        if (text != start)
        {
            runtime.Log.Warning($"The amount stored under '{key}' is not a whole number; using the start amount instead.");
            if (TryParse(start, out amount))
            {
                return amount;
            }
        }
        runtime.Log.Warning($"The start amount '{startCoins}' for '{key}' is not a whole number; using 0.");
        return BigInteger.Zero;
    }

    public static void Save(Runtime runtime, string key, BigInteger amount) => runtime.Settings.SetString(key, Format(amount));
}
