/*
 * Checks how DisplayProbe.FindProblem turns a display name and a probe's answer into a message, or
 * null when a window can open.
 */
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Tests.Hosting;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(null, true, "there is no display to open the window on (DISPLAY is not set)")]
    [InlineData("", true, "there is no display to open the window on (DISPLAY is not set)")]
    [InlineData(":77", false, "the display ':77' cannot be reached")]
    [InlineData(":0", null, "the X11 library (libX11.so.6) that opens windows is not installed")]
    [InlineData(":0", true, null)]
    public void AWindowNeedsADisplayThatAnswers(string? display, bool? answers, string? problem)
    {
        // Records whether the probe ran: a null or empty name must be refused without asking it.
        var asked = false;

        Assert.Equal(problem, DisplayProbe.FindProblem(display, () =>
        {
            asked = true;
            return answers;
        }));
        Assert.Equal(!string.IsNullOrEmpty(display), asked);
    }
}
