using System.Reflection;

namespace SaucerTown.Shared;

/// <summary>The game's version, from the one &lt;Version&gt; of the build (Directory.Build.props).</summary>
public static class GameVersion
{
    private static readonly string Informational =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version a player sees: "1.1.0".</summary>
    public static string Number { get; } = Informational.Split('+')[0];

    /// <summary>The version with the commit it was built from, when the build knew it: "1.1.0+1a2b3c4…".</summary>
    public static string Build => Informational;

    /// <summary>What --version prints and the log starts with.</summary>
    public static string Line => $"SaucerTown {Number}";
}
