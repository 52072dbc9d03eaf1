/*
 * Checks that a data folder can be held by one holder at a time, where TryTake gives null to a
 * second one and disposing the lock frees the folder. One test uses a separate process as holder
 * and kills it.
 */
using System.Diagnostics;
using SaucerTown.Engine.Settings;

namespace SaucerTown.Engine.Tests.Settings;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string DataPath => folder.File("data");

    [Fact]
    public void TheFolderIsHeldByOneGameAtATimeAndFreeAgainWhenItLetsGo()
    {
        using (var first = DataFolderLock.TryTake(DataPath))
        {
            Assert.True(first is { Held: true });
            Assert.Null(DataFolderLock.TryTake(DataPath));
        }

        using var next = DataFolderLock.TryTake(DataPath);
        Assert.True(next is { Held: true });
    }

    [Fact]
    public void ALockLeftByAKilledProcessNeverBlocksTheNextStart()
    {
        Directory.CreateDirectory(DataPath);
        var lockFile = Path.Combine(DataPath, DataFolderLock.FileName);
        // With --no-fork the flock command turns into sleep itself, so killing this process ends
        // the lock's only holder and not just a parent.
        using var holder = Process.Start(new ProcessStartInfo("flock", ["--exclusive", "--no-fork", lockFile, "sleep", "60"]))!;
        var waited = Stopwatch.StartNew();
        // The other process needs a moment to get the lock. A lock taken here meanwhile is
        // released at once, or it would keep that process waiting.
        while (DataFolderLock.TryTake(DataPath) is { } free && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            free.Dispose();
            Thread.Sleep(10);
        }
        Assert.Null(DataFolderLock.TryTake(DataPath));

        holder.Kill();
        holder.WaitForExit();

        using var taken = DataFolderLock.TryTake(DataPath);
        Assert.True(taken is { Held: true });
    }
}
