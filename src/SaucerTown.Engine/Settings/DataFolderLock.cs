namespace SaucerTown.Engine.Settings;

/// <summary>
/// Keeps a data folder to one game at a time: an operating-system lock on a file in the folder, held while the game
/// runs. The system lets go of it when the process ends, however it ends, so a killed game never blocks the next.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the folder; the file stays behind, empty, and means nothing unlocked.</summary>
    public const string FileName = "game.lock";

    // What the system says of a file another process holds: Windows' sharing violation, or the "would block" of
    // the lock call on Unix (11 on Linux, 35 on macOS), which .NET passes on as the error's code.
    private const int SharingViolation = unchecked((int)0x80070020);
    private static readonly int WouldBlock = OperatingSystem.IsLinux() ? 11 : 35;

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>False when the folder takes no lock file at all (it cannot be written); then nothing is held.</summary>
    public bool Held => stream is not null;

    /// <summary>
    /// Takes the folder's lock, creating the folder when missing; null when another process holds it. A folder
    /// that cannot hold the file gives a lock that holds nothing (<see cref="Held"/> false): such a folder saves
    /// nothing either, so two games on it cannot mix their saves.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
        // FileShare.None is an exclusive lock of the whole file on every platform (flock on Unix).
        if (Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, out var taken) is { } stream)
        {
            return new DataFolderLock(stream);
        }
        if (taken)
        {
            return null;
        }
        // A folder that cannot be written may still hold the file from a run that could.
        if (Open(path, FileMode.Open, FileAccess.Read, out taken) is { } readOnly)
        {
            return new DataFolderLock(readOnly);
        }
        return taken ? null : new DataFolderLock(null);
    }

    /// <summary>Lets go of the folder.</summary>
    public void Dispose() => stream?.Dispose();

    // The open lock file, or null: taken is true when another process holds it, false when it cannot be opened.
    private static FileStream? Open(string path, FileMode mode, FileAccess access, out bool taken)
    {
        taken = false;
        try
        {
            return new FileStream(path, mode, access, FileShare.None);
        }
        catch (IOException e) when (e.HResult == SharingViolation || (!OperatingSystem.IsWindows() && e.HResult == WouldBlock))
        {
            taken = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
