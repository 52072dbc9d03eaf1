namespace SaucerTown.Engine.Hosting;

/// <summary>The folder of a game's logs and crash reports: files with new names, and only the newest few kept.</summary>
public static class LogFolder
{
    /// <summary>
    /// Creates a new file named BASE + EXTENSION in the folder, or BASE-2, BASE-3… when the name is taken, and
    /// opens it for writing; never overwrites a file.
    /// </summary>
    public static (string Path, FileStream Stream) CreateNew(string folder, string baseName, string extension)
    {
        for (var number = 1; ; number++)
        {
            var path = Path.Combine(folder, number == 1 ? baseName + extension : $"{baseName}-{number}{extension}");
            try
            {
                return (path, new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read));
            }
            catch (IOException) when (File.Exists(path))
            {
                // Taken by an earlier run in the same second: try the next number.
            }
        }
    }

    /// <summary>Removes the oldest files matching the pattern (by last write, then name) so that at most <paramref name="keep"/> are left.</summary>
    public static void KeepNewest(string folder, string pattern, int keep)
    {
        var files = new DirectoryInfo(folder).GetFiles(pattern)
            .OrderByDescending(file => file.LastWriteTimeUtc)
            .ThenByDescending(file => file.Name, StringComparer.Ordinal)
            .Skip(keep);
        foreach (var file in files)
        {
            try
            {
                file.Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file another program holds open stays; the next run tries again.
            }
        }
    }
}
