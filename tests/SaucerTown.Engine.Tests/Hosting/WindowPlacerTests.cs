using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Tests.Hosting;

public sealed class WindowPlacerTests
{
    private static readonly WindowPlacement Normal = new(100, 80, 540, 960, false);
    private static readonly WindowPlacement NowAt = new(300, 40, 800, 600, false);

    [Theory]
    [InlineData(1366, 768, 367, 653)]     // a laptop: the whole window and its title bar fit
    [InlineData(1920, 1080, 516, 918)]
    [InlineData(3840, 2160, 1033, 1836)]
    [InlineData(1080, 1920, 918, 1632)]   // a portrait monitor: 9:16 at 85 % of its width
    public void AFirstWindowIsPortraitAndFitsTheScreen(int screenWidth, int screenHeight, int width, int height)
    {
        var placed = WindowPlacer.Choose(new WindowOptions { FitToScreen = true }, [Monitor(0, 0, screenWidth, screenHeight)], 0);

        Assert.Equal(new WindowPlacement((screenWidth - width) / 2, (screenHeight - height) / 2, width, height, false), placed);
    }

    [Fact]
    public void AFirstWindowFitsWhatThePanelsLeaveOfItsOwnMonitor()
    {
        // A laptop with a 27-pixel top bar and a 40-pixel dock, right of a larger monitor the window did not open on.
        var big = Monitor(0, 0, 2560, 1440);
        var laptop = DesktopMonitor.Within(new ScreenRect(2560, 0, 1366, 768), new ScreenRect(0, 27, 3926, 701));

        var placed = WindowPlacer.Choose(new WindowOptions { FitToScreen = true }, [big, laptop], 1);

        Assert.Equal(new WindowPlacement(2560 + (1366 - 335) / 2, 27 + (701 - 596) / 2, 335, 596, false), placed);
    }

    [Theory]
    [InlineData(100, 50, 540, 960, true)]
    [InlineData(-400, 50, 540, 960, true)]     // partly off the left edge, title bar still reachable
    [InlineData(-500, 50, 540, 960, false)]    // lost off the left edge
    [InlineData(1900, 50, 540, 960, false)]    // lost off the right edge
    [InlineData(100, -10, 540, 960, false)]    // title bar above the screen
    [InlineData(0, 0, 2560, 1440, false)]      // larger than this screen (a smaller monitor now)
    [InlineData(0, 0, 60, 60, false)]          // too small to use
    public void ARememberedWindowIsUsedOnlyWhereItCanStillBeReached(int x, int y, int width, int height, bool used)
    {
        var remembered = new WindowPlacement(x, y, width, height, false);
        var options = new WindowOptions { Placement = remembered, FitToScreen = true };

        var placed = WindowPlacer.Choose(options, [Monitor(0, 0, 1920, 1080)], 0);

        Assert.Equal(used, placed == remembered);
        Assert.NotNull(placed);
    }

    [Theory]
    [InlineData(2100, 100, true)]     // on the second monitor, though the window opened on the first
    [InlineData(2100, 1880, false)]   // its title bar too low on the second monitor to reach
    [InlineData(-1500, 100, false)]   // where a monitor stood that is gone now
    public void ARememberedWindowIsUsedOnWhicheverMonitorItIsOn(int x, int y, bool used)
    {
        var remembered = new WindowPlacement(x, y, 540, 960, false);
        var options = new WindowOptions { Placement = remembered, FitToScreen = true };

        var placed = WindowPlacer.Choose(options, [Monitor(0, 0, 1920, 1080), Monitor(1920, 0, 1080, 1920)], 0);

        Assert.Equal(used, placed == remembered);
    }

    public static TheoryData<string, WindowPlacement?, WindowMode, WindowPlacement?> Remembered => new()
    {
        { "a window of its own: where it is now", Normal, WindowMode.Windowed, NowAt },
        { "maximised: the window it came from, marked", Normal, WindowMode.Maximised, Normal with { Maximised = true } },
        { "fullscreen from a window: that window", Normal, WindowMode.Fullscreen, Normal },
        { "fullscreen from a maximised one: still maximised", Normal with { Maximised = true }, WindowMode.Fullscreen, Normal with { Maximised = true } },
        { "back from maximised: no longer marked", Normal with { Maximised = true }, WindowMode.Windowed, NowAt },
        { "opened fullscreen: nothing to remember yet", null, WindowMode.Fullscreen, null },
    };

    [Theory]
    [MemberData(nameof(Remembered))]
    public void TheWindowRememberedIsTheOneThePlayerHadOutsideFullscreen(string _, WindowPlacement? before, WindowMode mode, WindowPlacement? after)
    {
        Assert.Equal(after, WindowPlacer.Remember(before, mode, NowAt));
    }

    [Fact]
    public void AWorkAreaThatMissesTheMonitorLeavesItWhole()
    {
        var bounds = new ScreenRect(1920, 0, 1920, 1080);

        Assert.Equal(bounds, DesktopMonitor.Within(bounds, new ScreenRect(0, 0, 1920, 1040)).Usable);
        Assert.Equal(new ScreenRect(1920, 0, 1920, 1040), DesktopMonitor.Within(bounds, new ScreenRect(0, 0, 3840, 1040)).Usable);
    }

    private static DesktopMonitor Monitor(int x, int y, int width, int height) => DesktopMonitor.Whole(new ScreenRect(x, y, width, height));
}
