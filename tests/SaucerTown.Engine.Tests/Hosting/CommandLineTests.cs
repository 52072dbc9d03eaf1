/*
 * Covers both stages of reading a command line. CommandLine.Parse checks the shape of the
 * arguments against the declared flags: unknown flags, missing or unwanted values, stray words.
 * The typed readers (Integer, Number, Moment) convert and range-check a value only when asked for
 * it, so a bad value passes Parse and throws CommandLineException later. The tests share one flag
 * table and compare message text, because the message has to name the flag or argument at fault.
 */
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Tests.Hosting;

public sealed class CommandLineTests
{
    /// <summary>
    /// A null second argument declares a flag that takes no value. Otherwise it names the value,
    /// and the name comes back in errors such as "flag '--frames' needs a value (N)".
    /// </summary>
    private static readonly CommandLineFlag[] Flags =
    [
        new("--headless", null, "no window"),
        new("--frames", "N", "frames to run"),
        new("--dt", "SECONDS", "fixed step"),
        new("--now", "MOMENT", "clock start"),
    ];

    [Fact]
    public void FlagsTakeTheirValuesInEitherForm()
    {
        var line = CommandLine.Parse(["--headless", "--frames", "600", "--dt=0.02"], Flags);

        Assert.True(line.Has("--headless"));
        Assert.Equal(600, line.Integer("--frames", 1));
        Assert.Equal(0.02f, line.Number("--dt", 0.001f, 1f));
        Assert.Null(line.Text("--seed"));
    }

    [Theory]
    [InlineData(new[] { "--speed" }, "unknown flag '--speed'")]
    [InlineData(new[] { "--frames" }, "flag '--frames' needs a value (N)")]
    [InlineData(new[] { "--frames", "--headless" }, "flag '--frames' needs a value (N)")]
    [InlineData(new[] { "--headless=yes" }, "flag '--headless' takes no value")]
    [InlineData(new[] { "600" }, "unexpected argument '600'")]
    public void BadCommandLinesNameTheirFault(string[] args, string message)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args, Flags));
        Assert.Equal(message, error.Message);
    }

    [Theory]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "0")]
    [InlineData("--dt", "NaN")]
    [InlineData("--dt", "5")]
    public void ValuesOutOfRangeAreRefused(string flag, string value)
    {
        // Parse has to succeed here, as it stands outside the Throws check; the refusal must come
        // from the typed reader below, where 0 is under the minimum of 1 and 5 is over the maximum
        // of 1.
        var line = CommandLine.Parse([flag, value], Flags);

        var error = Assert.Throws<CommandLineException>(() =>
            flag == "--frames" ? line.Integer(flag, 1) : line.Number(flag, 0.001f, 1f));
        Assert.Contains(flag, error.Message);
    }

    [Theory]
    [InlineData("2027-01-02T10:00:00+02:00", "2027-01-02T10:00:00+02:00")]
    [InlineData("2027-01-02T10:00:00Z", "2027-01-02T10:00:00+00:00")]
    [InlineData("2027-01-02T10:00:00.250-05:30", "2027-01-02T10:00:00.25-05:30")]
    [InlineData("2027-01-02T10:00+01:00", "2027-01-02T10:00:00+01:00")]
    public void MomentsTakeTheIsoFormWithAnOffset(string text, string expected)
    {
        var line = CommandLine.Parse(["--now", text], Flags);

        // DateTimeOffset equality compares instants only: 10:00+02:00 would also equal 08:00Z.
        Assert.Equal(DateTimeOffset.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), line.Moment("--now"));
    }

    [Fact]
    public void AMomentWithoutAnOffsetIsLocalTime()
    {
        var moment = CommandLine.Parse(["--now", "2027-01-02T10:00:00"], Flags).Moment("--now")!.Value;

        Assert.Equal(new DateTime(2027, 1, 2, 10, 0, 0), moment.DateTime);
        // The expected offset comes from the machine's own zone at that date, so the test holds in
        // any time zone.
        Assert.Equal(TimeZoneInfo.Local.GetUtcOffset(moment.DateTime), moment.Offset);
    }

    [Theory]
    [InlineData("tomorrow")]
    [InlineData("2027-01-02 10:00:00")]
    [InlineData("2027-13-02T10:00:00")]
    [InlineData("2027-01-02T10:00:00+2")]
    [InlineData("02.01.2027 10:00")]
    public void BadMomentsAreRefusedNamingTheFlag(string text)
    {
        var line = CommandLine.Parse(["--now", text], Flags);

        var error = Assert.Throws<CommandLineException>(() => line.Moment("--now"));
        Assert.StartsWith($"flag '--now': '{text}' is not a moment", error.Message);
    }

    /// <summary>
    /// The third row lies one second before 1970 begins in UTC, just outside the accepted range.
    /// </summary>
    [Theory]
    [InlineData("9999-12-31T23:59:00Z")]
    [InlineData("9000-01-01T00:00:00Z")]
    [InlineData("1969-12-31T23:59:59Z")]
    [InlineData("1900-06-01T12:00:00")]
    public void MomentsTheClockCannotRunOnFromAreRefusedNamingTheFlag(string text)
    {
        var line = CommandLine.Parse(["--now", text], Flags);

        var error = Assert.Throws<CommandLineException>(() => line.Moment("--now"));
        Assert.Equal($"flag '--now': '{text}' lies outside the years 1970 to 8999", error.Message);
    }
}
