/*
 * Launches the game with flags or files it must turn down, then checks the exit code and the text
 * on standard error. Each test lays out its obstacles in a temporary folder and calls Launch,
 * which adds a short frame limit and passes the arguments to LauncherRun. Standard error belongs
 * to the whole process, so the class sits in a shared xUnit collection, whose tests don't run in
 * parallel with one another.
 */
namespace SaucerTown.Tests.Hosting;

/// <summary>Flags the launcher can only judge against the content or the disk are refused in one line, before anything is played or saved.</summary>
[Collection(ConsoleErrorCollection.Name)]
public sealed class LaunchChecksTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("saucertown-launch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// {folder} stands for the temporary folder and is filled in at run time. The arguments are
    /// split at spaces afterwards, so neither the folder's path nor a value may contain one.
    /// </summary>
    [Theory]
    [InlineData("--world 4", "flag '--world': 4 is not a world of the catalogue (1 to 3)")]
    [InlineData("--world 99", "flag '--world': 99 is not a world of the catalogue (1 to 3)")]
    [InlineData("--report {folder}", "is a folder")]
    [InlineData("--report {folder}/taken/report.json", "/taken, which is a file")]
    [InlineData("--script {folder}/late.script", "late.script:2: '-1' is not a valid touch count")]
    [InlineData("--script /dev/zero", "/dev/zero: is a pipe, socket or device")]
    [InlineData("--replay /dev/urandom", "/dev/urandom: is a pipe, socket or device")]
    [InlineData("--replay {folder}/pipe", "/pipe: is a pipe, socket or device")]
    [InlineData("--script {folder}", ": is a folder")]
    [InlineData("--replay {folder}/huge.rec", "huge.rec: holds 300 MB, more than the 256 MB")]
    [InlineData("--town {folder}/pipe", "flag '--town': pipe: is a pipe, socket or device")]
    [InlineData("--town {folder}", "is a folder; a town is a plain file")]
    [InlineData("--town {folder}/taken", "flag '--town': taken: line 1, column 1: not valid JSON")]
    [InlineData("--town {folder}/missing.town", "flag '--town': missing.town: cannot be read")]
    public void AFlagThatCannotWorkStopsTheRunAtItsStart(string args, string message)
    {
        File.WriteAllText(Path.Combine(folder, "taken"), "");
        // Opening a named pipe for reading waits for a writer, so a launcher that opened it before
        // checking its kind would hang here. The mkfifo command has to exist on the machine.
        System.Diagnostics.Process.Start("mkfifo", [Path.Combine(folder, "pipe")])!.WaitForExit();
        using (var huge = File.Create(Path.Combine(folder, "huge.rec")))
        {
            // 300 << 20 is 314,572,800 bytes, or 300 MB, set as a length without writing any
            // content.
            huge.SetLength(300L << 20);
        }
        // The first line is valid and the second is not, so the script has to be checked to its
        // end before play starts.
        File.WriteAllText(Path.Combine(folder, "late.script"), "1 down 540 900\n900 touches -1\n");
        var data = Path.Combine(folder, "data");

        var (code, error) = Launch([.. args.Replace("{folder}", folder, StringComparison.Ordinal).Split(' '), "--data-dir", data]);

        Assert.Equal(2, code);
        Assert.Contains(message, error);
        Assert.Single(error.TrimEnd().Split('\n'));
        Assert.False(Directory.Exists(data), "the refused run made its data folder");
    }

    [Fact]
    public void AScreenshotUnderAFileIsRefusedBeforeAWindowOpens()
    {
        File.WriteAllText(Path.Combine(folder, "taken"), "");
        var shot = Path.Combine(folder, "taken", "shot.png");

        // Runs without '--headless', so a check that came too late would let a window open.
        var (code, error) = Launch(["--screenshot", shot, "--data-dir", Path.Combine(folder, "data")], headless: false);

        Assert.Equal(2, code);
        Assert.Contains($"flag '--screenshot': {shot} lies under", Assert.Single(error.TrimEnd().Split('\n')));
    }

    [Fact]
    public void ABadScriptLineIsToldWithoutTheControlCharactersATerminalWouldObey()
    {
        var script = Path.Combine(folder, "escape.script");
        File.WriteAllText(script, "1 move \u001b[2J\u001b]0;title\u0007 5\n");

        var (code, error) = Launch(["--script", script, "--data-dir", Path.Combine(folder, "data")]);

        Assert.Equal(2, code);
        // The escape and bell characters are dropped while the printable rest of each sequence
        // stays, which leaves "[2J]0;title".
        Assert.Contains("'[2J]0;title' is not a number", error);
        // Trimming removes the closing line break, itself a control character; one left inside
        // would fail, so this also proves a single line.
        Assert.DoesNotContain(error.TrimEnd(), char.IsControl);
    }

    [Fact]
    public void ASettingsStoreThatIsAPipeIsRefusedInOneLineInsteadOfHangingTheStart()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var store = Path.Combine(data, "settings.db");
        System.Diagnostics.Process.Start("mkfifo", [store])!.WaitForExit();

        var (code, error) = Launch(["--data-dir", data]);

        // The flags are fine here and the store is what fails, so the code is 1 and not the 2 of a
        // refused flag.
        Assert.Equal(1, code);
        Assert.Contains($"{store} is a pipe, socket or device", Assert.Single(error.TrimEnd().Split('\n'), line => !line.StartsWith("[Info]", StringComparison.Ordinal)));
    }

    private static (int Code, string Error) Launch(string[] args, bool headless = true)
    {
        // Five frames keep a run short if a check lets it through. Callers must not repeat these
        // flags, because a flag given twice is refused.
        string[] run = headless ? ["--headless", "--frames", "5"] : ["--frames", "5"];
        return LauncherRun.With([.. run, .. args]);
    }
}
