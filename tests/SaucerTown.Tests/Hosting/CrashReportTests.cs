using System.Diagnostics;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Settings;
using SaucerTown.Hosting;
using SaucerTown.Shared;

namespace SaucerTown.Tests.Hosting;

/// <summary>
/// A crash, staged by the test-only trigger in a real game process: the player reads one line saying where the
/// report is, the report holds what a bug report needs, and the next launch plays on from the same store.
/// </summary>
public sealed class CrashReportTests : IDisposable
{
    private const string Script = "60 click AcceptButton\n200 click StartButton\n";
    private readonly string folder = Directory.CreateTempSubdirectory("saucertown-crash-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("main", "thread: main")]
    [InlineData("worker", "thread: 'staged crash'")]
    public void ACrashLeavesAReportAndAnIntactStore(string thread, string threadLine)
    {
        var data = Path.Combine(folder, "data");
        var script = Path.Combine(folder, "play.script");
        File.WriteAllText(script, Script);

        var crashed = Play(data, script, crash: $"{thread}@260");

        Assert.Equal(CrashReporter.ExitCode, crashed.Code);
        var line = Assert.Single(crashed.Error.TrimEnd().Split('\n'));
        var logs = RunDiagnostics.FolderIn(data);
        var report = Assert.Single(Directory.GetFiles(logs, "crash-*.txt"));
        Assert.Contains($"A crash report is in {report}", line);
        var text = File.ReadAllText(report);
        Assert.StartsWith($"SaucerTown {GameVersion.Build} crashed", text);
        Assert.Contains(threadLine, text);
        Assert.Contains($"--data-dir {data}", text);
        Assert.Contains("a crash staged by SAUCERTOWN_TEST_CRASH at frame 260", text);
        // The report ends with the log's last lines; the log ends with the line the player was shown.
        Assert.Contains($"[Info] SaucerTown {GameVersion.Build} on ", text);
        var log = Assert.Single(Directory.GetFiles(logs, "SaucerTown-*.log"));
        Assert.EndsWith($"[Error] {line}", File.ReadAllText(log).TrimEnd());

        var next = Play(data, script: null, crash: null);

        Assert.Equal((0, ""), (next.Code, next.Error));
        Assert.Empty(Directory.GetFiles(data, "*damaged*"));
        using var store = SqliteSettingsStore.Open(Path.Combine(data, "settings.db"), new EngineLog((_, text) => Assert.Fail(text)));
        Assert.Equal(2, store.GetInt("sessionCounter"));
        Assert.Equal(2, Directory.GetFiles(logs, "SaucerTown-*.log").Length);
    }

    private static (int Code, string Error) Play(string data, string? script, string? crash)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        string[] arguments = [GameProgram(), "--headless", "--frames", "300", "--seed", "1", "--data-dir", data];
        foreach (var argument in script is null ? arguments : [.. arguments, "--script", script])
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment.Remove(CrashTrigger.Variable);
        if (crash is not null)
        {
            start.Environment[CrashTrigger.Variable] = crash;
        }
        using var game = Process.Start(start)!;
        var error = game.StandardError.ReadToEndAsync();
        game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not end");
        return (game.ExitCode, error.GetAwaiter().GetResult());
    }

    // The game's own build output (of the configuration these tests were built in): the copy beside the tests lacks
    // the native libraries where the game's dependency file looks for them.
    private static string GameProgram()
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory);
        var root = Path.GetDirectoryName(ContentLocator.Find())!;
        var program = Path.Combine(root, "src", "SaucerTown", "bin", testOutput.Parent!.Name, testOutput.Name, "SaucerTown.dll");
        Assert.True(File.Exists(program), $"the game is not built: {program}");
        return program;
    }
}
