/*
 * Feeds the launcher recordings that are broken, foreign or at odds with the flags. Replay writes
 * the given text as a recording file, runs the launcher on it and returns the exit code with what
 * was written to standard error. A well-formed recording here is a JSON header line, optional
 * frame lines and an end line, and the tests vary one of these at a time.
 */
using SaucerTown.Hosting;

namespace SaucerTown.Tests.Hosting;

/// <summary>A recording the launcher cannot replay stops the run with one line and exit code 2, before anything starts.</summary>
[Collection(ConsoleErrorCollection.Name)]
public sealed class ReplayLaunchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("saucertown-replay-launch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The cases fail at successive stages: no content, a first line that isn't JSON, a valid
    /// header without an end line, and a complete recording whose level is text where a number is
    /// needed.
    /// </summary>
    [Theory]
    [InlineData("", "is empty, not an input recording")]
    [InlineData("12 down 540 900\n", ":1: the line is not JSON")]
    [InlineData("""{"format":"input-recording","version":1,"seed":1,"step":0.016666668,"clockStart":"2027-01-02T10:00:00.0000000+00:00","run":{},"settings":{}}""" + "\n{\"frame\":3}\n", "ends without its end line")]
    [InlineData("""{"format":"input-recording","version":1,"seed":1,"step":0.016666668,"clockStart":"2027-01-02T10:00:00.0000000+00:00","run":{"level":"first"},"settings":{}}""" + "\n{\"end\":3}\n", "the recording's level 'first' is not a number")]
    public void ADamagedOrForeignRecordingIsRefusedInOneLine(string text, string message)
    {
        var (code, error) = Replay(text);

        Assert.Equal(2, code);
        Assert.Contains(message, error);
        Assert.Single(error.TrimEnd().Split('\n'));
    }

    [Fact]
    public void AFlagThatContradictsTheRecordingIsRefusedInOneLine()
    {
        // Header and end line are enough for a valid recording, so the differing seed is the only
        // thing left to refuse.
        var (code, error) = Replay(
            """{"format":"input-recording","version":1,"seed":1,"step":0.016666668,"clockStart":"2027-01-02T10:00:00.0000000+00:00","run":{},"settings":{}}""" + "\n{\"end\":3}\n",
            "--seed", "2");

        Assert.Equal(2, code);
        Assert.Contains("flag '--seed' 2 contradicts the recording (seed 1)", error);
    }

    /// <summary>
    /// The first case names an existing town with a hash that doesn't match it; the second passes a
    /// town by flag to a recording made without one.
    /// </summary>
    [Theory]
    [InlineData("\"town\":\"{town}\",\"townHash\":\"0123456789abcdef0123456789abcdef\"", "", "test-street.town: not the town the recording played (this town's hash is ")]
    [InlineData("", "--town {town}", "flag '--town' {town} contradicts the recording (it played no town)")]
    public void ARecordingOfATownReplaysThatTownOnly(string run, string flags, string message)
    {
        var town = Towns.TownTestFiles.File("test-street.town");
        var header = """{"format":"input-recording","version":1,"seed":1,"step":0.016666668,"clockStart":"2027-01-02T10:00:00.0000000+00:00","run":{RUN},"settings":{}}""";

        // RUN is replaced between the header's braces, and the ordinal match leaves the lowercase
        // "run" key alone. The town's path goes into the JSON unescaped, so it must not contain
        // quotes or backslashes.
        var (code, error) = Replay(header.Replace("RUN", run.Replace("{town}", town, StringComparison.Ordinal), StringComparison.Ordinal) + "\n{\"end\":3}\n",
            flags.Length == 0 ? [] : flags.Replace("{town}", town, StringComparison.Ordinal).Split(' '));

        Assert.Equal(2, code);
        Assert.Contains(message.Replace("{town}", town, StringComparison.Ordinal), error);
        Assert.Single(error.TrimEnd().Split('\n'));
    }

    private (int Code, string Error) Replay(string text, params string[] more)
    {
        var path = Path.Combine(folder, "run.rec");
        File.WriteAllText(path, text);
        var error = new StringWriter();
        var before = Console.Error;
        // Console.Error is shared by the process, so the former writer is put back in the finally
        // block even when parsing or running throws.
        Console.SetError(error);
        try
        {
            return (GameLauncher.Run(GameFlags.Parse(["--replay", path, "--data-dir", folder, .. more])), error.ToString());
        }
        finally
        {
            Console.SetError(before);
        }
    }
}
