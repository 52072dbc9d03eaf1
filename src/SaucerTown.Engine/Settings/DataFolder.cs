namespace SaucerTown.Engine.Settings;

/// <summary>Finds the folder of the player's own files: settings store and analytics files.</summary>
public static class DataFolder
{
    /// <summary>
    /// The override when one is given (made absolute); otherwise $XDG_DATA_HOME/appName or
    /// ~/.local/share/appName on Linux, and the user's application-data folder elsewhere. Creates nothing.
    /// </summary>
    public static string Resolve(string appName, string? overridePath) =>
        Resolve(appName, overridePath, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());

    internal static string Resolve(string appName, string? overridePath, Func<string, string?> environment, bool linux)
    {
        if (string.IsNullOrWhiteSpace(appName) || appName is "." or ".."
            || appName.IndexOfAny(['/', '\\']) >= 0 || appName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ArgumentException($"'{appName}' is not a folder name.", nameof(appName));
        }
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }
        if (!linux)
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
        }
        // The XDG rules say a relative value is to be ignored.
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, appName);
        }
        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", appName);
    }
}
