using System.Globalization;
using System.Text;

namespace SaucerTown.Engine.Hosting;

/// <summary>
/// One run's log file in a folder of logs, for a player to attach to a bug report: each line starts with its local
/// time and level, reaches the disk as it is written (a crash loses none), and the oldest files beyond a count are
/// removed when a new one opens. The last lines are kept in memory for a crash report.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>How many of the last lines <see cref="RecentLines"/> keeps.</summary>
    public const int RecentLineCount = 50;

    private readonly StreamWriter writer;
    private readonly TimeProvider clock;
    private readonly Queue<string> recent = new(RecentLineCount);
    // Warnings come from other threads too (the store's checkpoints), and a crash report reads from any thread.
    private readonly Lock gate = new();
    private bool closed;

    private LogFile(string path, Stream stream, TimeProvider clock)
    {
        Path = path;
        this.clock = clock;
        writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    /// <summary>
    /// Creates the folder when needed and opens a new file "PREFIX-yyyyMMdd-HHmmss.log" (a number added when a run in
    /// the same second took the name), then removes the oldest of the folder's PREFIX files so that
    /// <paramref name="keep"/> are left, the new one among them. Throws IOException or UnauthorizedAccessException
    /// when the folder cannot be written.
    /// </summary>
    public static LogFile Open(string folder, string prefix, int keep, TimeProvider clock)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keep, 1);
        Directory.CreateDirectory(folder);
        var stamp = clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var (path, stream) = LogFolder.CreateNew(folder, $"{prefix}-{stamp}", ".log");
        LogFolder.KeepNewest(folder, $"{prefix}-*.log", keep);
        return new LogFile(path, stream, clock);
    }

    /// <summary>Writes one line with the time and level; after <see cref="Dispose"/> lines are dropped.</summary>
    public void Write(LogLevel level, string text)
    {
        var line = $"{clock.GetLocalNow().ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture)} [{level}] {text}";
        lock (gate)
        {
            if (recent.Count == RecentLineCount)
            {
                recent.Dequeue();
            }
            recent.Enqueue(line);
            if (closed)
            {
                return;
            }
            try
            {
                writer.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not stop the game; standard error still has the line.
            }
        }
    }

    /// <summary>The last lines written (at most <see cref="RecentLineCount"/>), oldest first.</summary>
    public IReadOnlyList<string> RecentLines()
    {
        lock (gate)
        {
            return [.. recent];
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (!closed)
            {
                closed = true;
                writer.Dispose();
            }
        }
    }
}
