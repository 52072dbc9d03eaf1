namespace SaucerTown.Engine.Hosting;

/// <summary>
/// The engine log. Diagnostic lines can be switched off; warnings and errors always get through, because they
/// tell the player about damaged data or bad input.
/// </summary>
public sealed class EngineLog
{
    private readonly Action<LogLevel, string> sink;

    /// <summary>Creates a log that hands every line that passes to the sink.</summary>
    public EngineLog(Action<LogLevel, string> sink) => this.sink = sink;

    /// <summary>Whether diagnostic lines are written.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>A log that writes to the standard error stream, and to the run's log file when there is one.</summary>
    public static EngineLog ToStandardError(LogFile? file = null) => new((level, text) =>
    {
        Console.Error.WriteLine($"[{level}] {text}");
        file?.Write(level, text);
    });

    /// <summary>Writes a diagnostic line when the log is enabled.</summary>
    public void Info(string text)
    {
        if (Enabled)
        {
            sink(LogLevel.Info, text);
        }
    }

    /// <summary>Writes a warning, whether or not the log is enabled.</summary>
    public void Warning(string text) => sink(LogLevel.Warning, text);

    /// <summary>Writes an error, whether or not the log is enabled.</summary>
    public void Error(string text) => sink(LogLevel.Error, text);
}
