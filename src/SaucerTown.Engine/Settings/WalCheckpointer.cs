using Microsoft.Data.Sqlite;

namespace SaucerTown.Engine.Settings;

/// <summary>
/// Copies a store's write-ahead log back into its file on a thread of its own. A checkpoint is the only step that
/// waits for the disk (it syncs the log and the file), so made by the writer it stalled one write in a few hundred
/// for milliseconds; here a write only appends to the log. A passive checkpoint never takes the write lock, and
/// the log keeps every committed change until it has been copied, so nothing of the crash safety moves.
/// </summary>
internal sealed class WalCheckpointer : IDisposable
{
    // About 2 MB of log at most between checkpoints; the store's writes are a page or two each.
    private const int WritesPerCheckpoint = 256;

    // A passive checkpoint stops short where the writer is busy or a reader still needs older pages: it is tried
    // again a few times, so the log that was due is copied even when no further writes come to wake it.
    private const int Attempts = 40;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(5);

    private readonly SqliteConnection connection;
    private readonly SemaphoreSlim due = new(0);
    // Only one checkpoint of a file runs at a time: another connection's is refused as busy, not waited for.
    private readonly Lock running = new();
    private readonly Thread thread;
    private volatile bool stopping;
    private int writesSinceCheckpoint;

    /// <summary>Starts checkpointing over its own open connection to the store's file.</summary>
    public WalCheckpointer(SqliteConnection connection)
    {
        this.connection = connection;
        thread = new Thread(Run) { IsBackground = true, Name = "Settings checkpoints" };
        thread.Start();
    }

    /// <summary>Counts a committed write (the store's thread only); every few hundred wake the checkpointer.</summary>
    public void Wrote()
    {
        if (++writesSinceCheckpoint < WritesPerCheckpoint)
        {
            return;
        }
        writesSinceCheckpoint = 0;
        due.Release();
    }

    /// <summary>Runs an action of the store's own (a checkpoint of its connection) while no passive copy runs.</summary>
    public T WhileIdle<T>(Func<T> action)
    {
        lock (running)
        {
            return action();
        }
    }

    /// <summary>Lets a running checkpoint end, then closes the connection; closing the store's own connection copies the rest.</summary>
    public void Dispose()
    {
        stopping = true;
        due.Release();
        thread.Join();
        connection.Dispose();
        due.Dispose();
    }

    private void Run()
    {
        using var checkpoint = connection.CreateCommand();
        checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
        while (true)
        {
            due.Wait();
            for (var attempt = 0; attempt < Attempts && !stopping; attempt++)
            {
                if (WhileIdle(() => CopiedAll(checkpoint)))
                {
                    break;
                }
                Thread.Sleep(RetryPause);
            }
            if (stopping)
            {
                return;
            }
        }
    }

    private static bool CopiedAll(SqliteCommand checkpoint)
    {
        try
        {
            // One row: busy (0 or 1), pages in the log, pages copied into the file.
            using var result = checkpoint.ExecuteReader();
            return result.Read() && result.GetInt64(0) == 0 && result.GetInt64(2) >= result.GetInt64(1);
        }
        catch (SqliteException)
        {
            // The log keeps every change meanwhile; a store that cannot be written at all is reported by its writes.
            return false;
        }
    }
}
