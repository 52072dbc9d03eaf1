/*
 * Checks what happens when a data folder is already in use. Holding DataFolderLock in the test
 * stands for the first game, and Launch starts the second one on the same folder. Stored reads the
 * settings table directly, so that its content before and after can be compared.
 */
using Microsoft.Data.Sqlite;
using SaucerTown.Engine.Settings;

namespace SaucerTown.Tests.Hosting;

/// <summary>A second game on a data folder another game holds is told so in one line and changes nothing there.</summary>
[Collection(ConsoleErrorCollection.Name)]
public sealed class OneGamePerFolderTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("saucertown-folder-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void ASecondStartOnAHeldFolderIsToldInOneLineAndExitsWithoutTouchingTheStore()
    {
        // This run creates the store and has to finish before the lock is taken, or it would be
        // turned away itself.
        Assert.Equal(0, Launch().Code);
        var stored = Stored();
        using var firstGame = DataFolderLock.TryTake(data);

        var (code, error) = Launch();

        Assert.Equal(1, code);
        Assert.Contains("another game is playing from", Assert.Single(Lines(error)));
        Assert.Equal(stored, Stored());
    }

    [Fact]
    public void ReadOnlyPlaysFromTheProgressOfTheGameHoldingTheFolderAndSavesNothing()
    {
        Assert.Equal(0, Launch().Code);
        var stored = Stored();
        // The file list is compared too, so a read-only game may not leave a new file behind even
        // when the settings are unchanged. Sorting is needed because GetFiles promises no order.
        var files = Directory.GetFiles(data).Order(StringComparer.Ordinal).ToList();
        using var firstGame = DataFolderLock.TryTake(data);

        var (code, error) = Launch("--read-only");

        Assert.Equal(0, code);
        Assert.Contains("nothing will be saved", Assert.Single(Lines(error)));
        Assert.Equal(stored, Stored());
        Assert.Equal(files, Directory.GetFiles(data).Order(StringComparer.Ordinal).ToList());
    }

    [Fact]
    public void AFolderLetGoOfPlaysAgain()
    {
        // The lock is released at the end of this block, so the same launch is refused inside it
        // and succeeds after it.
        using (DataFolderLock.TryTake(data))
        {
            Assert.Equal(1, Launch().Code);
        }

        var (code, error) = Launch();
        Assert.Equal(0, code);
        Assert.Empty(Lines(error));
    }

    private (int Code, string Error) Launch(params string[] args) =>
        LauncherRun.With(["--headless", "--frames", "120", "--data-dir", data, .. args]);

    // What the player is told: warnings and errors, not the engine's notes before the game scene quietens it.
    private static string[] Lines(string text) =>
        [.. text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(line => !line.StartsWith("[Info]", StringComparison.Ordinal))];

    private string Stored()
    {
        // Opened read-only so that looking changes nothing, and without pooling so that the file
        // is closed on dispose and not kept open between launches.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(data, "settings.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var select = connection.CreateCommand();
        // Sorting by key gives equal tables equal text, whatever order the rows were written in.
        select.CommandText = "SELECT key || '=' || value FROM settings ORDER BY key";
        using var reader = select.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add(reader.GetString(0));
        }
        return string.Join("\n", rows);
    }
}
