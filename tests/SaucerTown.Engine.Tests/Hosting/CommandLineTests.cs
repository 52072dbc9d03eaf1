using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Tests.Hosting;

public sealed class CommandLineTests
{
    private static readonly CommandLineFlag[] Flags =
    [
        new("--headless", null, "no window"),
        new("--frames", "N", "frames to run"),
        new("--dt", "SECONDS", "fixed step"),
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
        var line = CommandLine.Parse([flag, value], Flags);

        var error = Assert.Throws<CommandLineException>(() =>
            flag == "--frames" ? line.Integer(flag, 1) : line.Number(flag, 0.001f, 1f));
        Assert.Contains(flag, error.Message);
    }
}
