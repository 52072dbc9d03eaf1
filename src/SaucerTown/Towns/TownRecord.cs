using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using SaucerTown.Engine.Settings;

namespace SaucerTown.Towns;

/// <summary>
/// What the game keeps of a town it has played: its best time, in the settings store under the town's hash, so
/// that a town keeps its time whatever its file is called, and an edited town starts afresh.
/// </summary>
public static class TownRecord
{
    /// <summary>The hash of a town's content: the same town, from any file, has the same hash.</summary>
    public static string HashOf(Town town) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(TownFile.Write(town))))[..32];

    /// <summary>The settings key of a town's best time, in seconds.</summary>
    public static string BestTimeKey(Town town) => "townBest_" + HashOf(town);

    /// <summary>The best time a town was finished in, in seconds; null when it never was.</summary>
    public static float? BestSeconds(ISettingsStore settings, Town town)
    {
        var key = BestTimeKey(town);
        return settings.HasKey(key) ? settings.GetFloat(key) : null;
    }

    /// <summary>Keeps the time a town was finished in when it is its best; true when it was.</summary>
    public static bool Finished(ISettingsStore settings, Town town, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0 || BestSeconds(settings, town) is { } best && best <= seconds)
        {
            return false;
        }
        settings.SetFloat(BestTimeKey(town), seconds);
        return true;
    }

    /// <summary>A best time as the map shows it, "1:05.3"; a dash for none.</summary>
    public static string FormatSeconds(float? seconds)
    {
        if (seconds is not { } s)
        {
            return "-";
        }
        var tenths = (long)MathF.Round(s * 10f);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths % 600 / 10:00}.{tenths % 10}");
    }
}
