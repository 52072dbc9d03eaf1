namespace SaucerTown.Engine.Hosting;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>A diagnostic line.</summary>
    Info,

    /// <summary>Something went wrong and was recovered from.</summary>
    Warning,

    /// <summary>Something went wrong and could not be recovered from.</summary>
    Error,
}
