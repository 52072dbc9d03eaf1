using System.Runtime.InteropServices;
using SaucerTown.Engine.Hosting;
using SaucerTown.Shared;

namespace SaucerTown.Hosting;

/// <summary>
/// What a run leaves for a bug report: the log (standard error, and a file under the data folder's logs/ that starts
/// with the version and the command line) and the crash reporter, which writes beside the log files.
/// </summary>
public sealed class RunDiagnostics : IDisposable
{
    /// <summary>How many log files the logs folder keeps, this run's among them.</summary>
    public const int KeptLogs = 10;

    private const string AppName = "SaucerTown";
    private readonly LogFile? file;
    private readonly string? fileProblem;

    private RunDiagnostics(string folder, LogFile? file, string? fileProblem, string commandLine)
    {
        Folder = folder;
        this.file = file;
        this.fileProblem = fileProblem;
        Log = EngineLog.ToStandardError(file);
        Crashes = new CrashReporter(folder, AppName, GameVersion.Build, file, commandLine, TimeProvider.System);
    }

    /// <summary>The folder of the log files and crash reports.</summary>
    public string Folder { get; }

    /// <summary>The run's log.</summary>
    public EngineLog Log { get; }

    /// <summary>The run's crash reporter, installed for every thread.</summary>
    public CrashReporter Crashes { get; }

    /// <summary>The folder of the logs and crash reports inside a data folder.</summary>
    public static string FolderIn(string dataPath) => Path.Combine(dataPath, "logs");

    /// <summary>Opens this run's log file (a folder that cannot be written leaves standard error alone) and installs the crash reporter.</summary>
    public static RunDiagnostics Open(string dataPath, IReadOnlyList<string> commandLine)
    {
        var folder = FolderIn(dataPath);
        var line = string.Join(' ', commandLine.Select(Quoted));
        LogFile? file = null;
        string? problem = null;
        try
        {
            // The log's times are the machine's own, whatever clock the game runs on.
            file = LogFile.Open(folder, AppName, KeptLogs, TimeProvider.System);
            file.Write(LogLevel.Info, $"{AppName} {GameVersion.Build} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}");
            file.Write(LogLevel.Info, $"command line: {line}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        var diagnostics = new RunDiagnostics(folder, file, problem, line);
        diagnostics.Crashes.Install();
        return diagnostics;
    }

    /// <summary>
    /// Says that the log file could not be made, unless the player was already told that this run saves nothing
    /// (a read-only data folder takes no log file either).
    /// </summary>
    public void WarnOfMissingFile(bool savesNothing)
    {
        if (fileProblem is not null && !savesNothing)
        {
            Log.Warning($"The log file cannot be written in {Folder} ({fileProblem}); this run logs to standard error only.");
        }
    }

    /// <summary>Writes a line to the log file alone, for what standard error is told in words of its own.</summary>
    public void WriteToFile(LogLevel level, string text) => file?.Write(level, text);

    /// <summary>Stops catching exceptions and closes the log file.</summary>
    public void Dispose()
    {
        Crashes.Dispose();
        file?.Dispose();
    }

    private static string Quoted(string argument) =>
        argument.Length > 0 && !argument.Any(char.IsWhiteSpace) && !argument.Contains('"')
            ? argument
            : $"\"{argument.Replace("\"", "\\\"", StringComparison.Ordinal)}\"";
}
