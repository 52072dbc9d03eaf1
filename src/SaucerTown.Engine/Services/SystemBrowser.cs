using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Services;

/// <summary>
/// Opens addresses through the platform's opener (xdg-open on Linux, open on macOS, the shell's URL handler on
/// Windows). Only absolute addresses of the allowed schemes pass, and the address always travels as one argument,
/// never through a command shell. A refused address or a failed opener is a warning and a false, never a throw.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    private readonly EngineLog log;
    private readonly HashSet<string> allowedSchemes;
    private readonly Func<ProcessStartInfo, bool> opener;

    /// <summary>
    /// Creates the browser. The allowed schemes default to <see cref="WebSchemes"/>; a caller that means to open
    /// store pages adds "market" on purpose. The opener starts the process and says whether it did (tests pass their
    /// own so nothing is spawned).
    /// </summary>
    public SystemBrowser(EngineLog log, IEnumerable<string>? allowedSchemes = null, Func<ProcessStartInfo, bool>? opener = null)
    {
        this.log = log;
        this.allowedSchemes = new HashSet<string>(allowedSchemes ?? WebSchemes, StringComparer.OrdinalIgnoreCase);
        this.opener = opener ?? StartProcess;
    }

    /// <summary>The schemes allowed unless the caller says otherwise: http and https.</summary>
    public static IReadOnlyList<string> WebSchemes { get; } = ["http", "https"];

    /// <inheritdoc />
    public bool Open(string address)
    {
        if (Refusal(address, out var uri) is { } reason)
        {
            log.Warning($"An address was not opened: {reason}.");
            return false;
        }
        try
        {
            if (opener(StartInfoFor(uri, CurrentPlatform())))
            {
                return true;
            }
            log.Warning($"The system could not open the {uri.Scheme} address.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"The system could not open the {uri.Scheme} address ({e.Message}).");
        }
        return false;
    }

    // Scheme, then the address itself as the single argument of the opener.
    internal static ProcessStartInfo StartInfoFor(Uri address, OSPlatform platform)
    {
        if (platform == OSPlatform.Windows)
        {
            return new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        }
        var start = new ProcessStartInfo(platform == OSPlatform.OSX ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        return start;
    }

    // Why the address is refused (the address itself stays out of the log), or null when it may be opened.
    private string? Refusal(string address, out Uri uri)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out uri!))
        {
            return "it is not an absolute address";
        }
        if (!allowedSchemes.Contains(uri.Scheme))
        {
            return $"the scheme '{uri.Scheme}' is not allowed";
        }
        if (uri.Scheme is "http" or "https" && uri.Host.Length == 0)
        {
            return "it names no host";
        }
        return null;
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    // The opener is not waited for: the game goes on while the browser comes up.
    private static bool StartProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process is not null || start.UseShellExecute;
    }
}
