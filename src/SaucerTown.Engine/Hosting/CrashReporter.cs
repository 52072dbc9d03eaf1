using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace SaucerTown.Engine.Hosting;

/// <summary>
/// Turns an exception nobody caught into a crash report beside the logs (the version, the time, the thread, the
/// command line, the exception and the log's last lines) and one line telling the player where it is. Installed,
/// it catches the exceptions of every thread; the main thread's loop hands its own to <see cref="Report"/>.
/// </summary>
public sealed class CrashReporter(string folder, string appName, string version, LogFile? log, string commandLine, TimeProvider clock) : IDisposable
{
    /// <summary>The exit code of a run that crashed (EX_SOFTWARE: an internal fault).</summary>
    public const int ExitCode = 70;

    /// <summary>How many crash reports the folder keeps.</summary>
    public const int KeptReports = 10;

    private bool installed;

    /// <summary>Catches the exceptions that end any thread: each is reported, then the process exits with <see cref="ExitCode"/>.</summary>
    public void Install()
    {
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        installed = true;
    }

    /// <summary>Writes the crash report and tells the player in one line on standard error (and in the log) where it is.</summary>
    /// <returns>The report's path, or null when it could not be written (the line then says why).</returns>
    public string? Report(Exception exception, string thread)
    {
        var summary = $"{exception.GetType().Name}: {FirstLine(exception.Message)}";
        string? path = null;
        string line;
        try
        {
            path = Write(exception, thread);
            line = $"{appName} crashed ({summary}). A crash report is in {path}; please attach it to a bug report.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            line = $"{appName} crashed ({summary}); the crash report could not be written in {folder} ({e.Message}).";
        }
        Console.Error.WriteLine(line);
        log?.Write(LogLevel.Error, line);
        return path;
    }

    /// <summary>Stops catching other threads' exceptions.</summary>
    public void Dispose()
    {
        if (installed)
        {
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
            installed = false;
        }
    }

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs args)
    {
        var thread = Thread.CurrentThread.Name is { Length: > 0 } name ? $"'{name}'" : $"#{Environment.CurrentManagedThreadId}";
        Report(args.ExceptionObject as Exception ?? new InvalidOperationException($"{args.ExceptionObject}"), thread);
        // The report said it all: the runtime's own dump of the same exception would bury the one line.
        Environment.Exit(ExitCode);
    }

    private string Write(Exception exception, string thread)
    {
        var now = clock.GetLocalNow();
        Directory.CreateDirectory(folder);
        var (path, stream) = LogFolder.CreateNew(folder, $"crash-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}", ".txt");
        using (var writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)))
        {
            writer.Write(Describe(exception, thread, now));
        }
        LogFolder.KeepNewest(folder, "crash-*.txt", KeptReports);
        return path;
    }

    private string Describe(Exception exception, string thread, DateTimeOffset now)
    {
        var text = new StringBuilder();
        text.AppendLine($"{appName} {version} crashed");
        text.AppendLine($"time: {now.ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture)}");
        text.AppendLine($"thread: {thread}");
        text.AppendLine($"command line: {commandLine}");
        text.AppendLine($"system: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}");
        text.AppendLine();
        text.AppendLine("exception:");
        text.AppendLine(exception.ToString());
        text.AppendLine();
        text.AppendLine($"last log lines{(log is null ? " (no log file in this run)" : $" ({log.Path})")}:");
        foreach (var line in log?.RecentLines() ?? [])
        {
            text.AppendLine(line);
        }
        return text.ToString();
    }

    private static string FirstLine(string text) => text.Split('\n')[0].TrimEnd('\r');
}
