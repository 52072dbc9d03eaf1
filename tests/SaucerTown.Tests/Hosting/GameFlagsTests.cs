/*
 * Checks how command-line flags become settings for a run, and how they are weighed against a
 * recording. GameFlags.Parse judges the arguments alone and throws a CommandLineException for bad
 * ones. GameRecording.Contradiction then compares parsed flags with a recording's start and
 * length, and returns either a message or null. Recorded supplies the start that the comparisons
 * share.
 */
using SaucerTown.Engine.Hosting;
using SaucerTown.Hosting;

namespace SaucerTown.Tests.Hosting;

public sealed class GameFlagsTests
{
    [Fact]
    public void NowStartsTheClockAtTheGivenLocalMomentOrOffset()
    {
        // DateTimeOffset equality compares instants, so this line checks the moment and not which
        // offset was kept.
        Assert.Equal(new DateTimeOffset(2027, 1, 2, 10, 0, 0, TimeSpan.FromHours(3)), GameFlags.Parse(["--now", "2027-01-02T10:00:00+03:00"]).Now);
        // Without an offset the text is local time; comparing the plain DateTime keeps the result
        // the same in whatever time zone the test runs.
        Assert.Equal(new DateTime(2027, 1, 2, 10, 0, 0), GameFlags.Parse(["--now", "2027-01-02T10:00:00"]).Now!.Value.DateTime);
        Assert.Null(GameFlags.Parse(["--headless"]).Now);
    }

    /// <summary>
    /// The cases cover unreadable values, empty values, repeats and flags that exclude one another.
    /// 30 February has the right shape but is no date, so it must be refused too. The message is
    /// matched by its start, which leaves room for further text.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--now", "next tuesday" }, "flag '--now': 'next tuesday' is not a moment")]
    [InlineData(new[] { "--now", "2027-02-30T10:00:00" }, "flag '--now': '2027-02-30T10:00:00' is not a moment")]
    [InlineData(new[] { "--window" }, "flag '--window' is for '--replay'")]
    [InlineData(new[] { "--data-dir", "" }, "flag '--data-dir' needs a value (DIR), not an empty one")]
    [InlineData(new[] { "--report=" }, "flag '--report' needs a value (FILE), not an empty one")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "flag '--seed' is given more than once")]
    [InlineData(new[] { "--headless", "--headless" }, "flag '--headless' is given more than once")]
    [InlineData(new[] { "--replay", "run.rec", "--window", "--headless" }, "flags '--window' and '--headless' contradict")]
    [InlineData(new[] { "--replay", "run.rec", "--bot" }, "flag '--replay' feeds the pointer from the recording; it cannot be used with '--bot'")]
    [InlineData(new[] { "--replay", "run.rec", "--script", "a.script" }, "flag '--replay' feeds the pointer from the recording; it cannot be used with '--script'")]
    [InlineData(new[] { "--town", "a.town", "--level", "3" }, "flag '--town' plays a town of its own; it cannot be used with '--level'")]
    [InlineData(new[] { "--town", "a.town", "--world", "2" }, "flag '--town' plays a town of its own; it cannot be used with '--world'")]
    public void BadFlagsAreRefusedNamingTheFlag(string[] args, string start)
    {
        var error = Assert.Throws<CommandLineException>(() => GameFlags.Parse(args));
        Assert.StartsWith(start, error.Message);
    }

    [Theory]
    [InlineData(new[] { "--replay", "run.rec" }, true)]
    [InlineData(new[] { "--replay", "run.rec", "--window" }, false)]
    [InlineData(new[] { "--headless" }, true)]
    [InlineData(new[] { "--frames", "10" }, false)]
    public void AReplayRunsHeadlessUnlessAskedForAWindow(string[] args, bool headless) =>
        Assert.Equal(headless, GameFlags.Parse(args).Headless);

    /// <summary>
    /// The '--now' case names the same instant as the recording, 10:00 at +01:00 being 09:00 UTC,
    /// and is still refused: the offset has to agree as well. A world stored as null reads as "not
    /// given", so giving one contradicts it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed", "5" }, "flag '--seed' 5 contradicts the recording (seed 7)")]
    [InlineData(new[] { "--dt", "0.02" }, "flag '--dt' 0.02 contradicts the recording (step 0.016666668)")]
    [InlineData(new[] { "--now", "2027-01-02T10:00:00+01:00" }, "flag '--now' 2027-01-02T10:00:00.0000000+01:00 contradicts the recording (clock start 2027-01-02T09:00:00.0000000+00:00)")]
    [InlineData(new[] { "--level", "4" }, "flag '--level' 4 contradicts the recording (level 3)")]
    [InlineData(new[] { "--world", "2" }, "flag '--world' 2 contradicts the recording (world not given)")]
    [InlineData(new[] { "--frames", "601" }, "flag '--frames' 601 asks for more than the recording holds (600 frames)")]
    public void FlagsThatContradictTheRecordingAreNamed(string[] args, string message) =>
        Assert.Equal(message, GameRecording.Contradiction(Recorded, GameFlags.Parse(args), recordedFrames: 600));

    /// <summary>
    /// The text 0.016666668 parses to the same float as 1f / 60f. Asking for exactly the 600
    /// recorded frames is allowed, where 601 is not, and the data folder isn't compared.
    /// </summary>
    [Theory]
    [InlineData("--seed 7 --level 3 --dt 0.016666668 --now 2027-01-02T09:00:00Z")]
    [InlineData("--frames 600 --data-dir elsewhere")]
    public void FlagsThatAgreeWithTheRecordingAreAccepted(string args) =>
        Assert.Null(GameRecording.Contradiction(Recorded, GameFlags.Parse(args.Split(' ')), recordedFrames: 600));

    private static RecordingStart Recorded => new()
    {
        Seed = 7,
        Step = 1f / 60f,
        ClockStart = new DateTimeOffset(2027, 1, 2, 9, 0, 0, TimeSpan.Zero),
        Run = new Dictionary<string, string?> { ["level"] = "3", ["world"] = null },
    };
}
