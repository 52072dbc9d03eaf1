using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Tests.Hosting;

public sealed class WindowPlacerTests
{
    [Theory]
    [InlineData(1366, 768, 367, 653)]     // a laptop: the whole window and its title bar fit
    [InlineData(1920, 1080, 516, 918)]
    [InlineData(3840, 2160, 1033, 1836)]
    [InlineData(1080, 1920, 918, 1632)]   // a portrait monitor: 9:16 at 85 % of its width
    public void AFirstWindowIsPortraitAndFitsTheScreen(int screenWidth, int screenHeight, int width, int height)
    {
        var placed = WindowPlacer.Choose(new WindowOptions { FitToScreen = true }, screenWidth, screenHeight);

        Assert.Equal(new WindowPlacement((screenWidth - width) / 2, (screenHeight - height) / 2, width, height, false), placed);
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

        var placed = WindowPlacer.Choose(options, 1920, 1080);

        Assert.Equal(used, placed == remembered);
        Assert.NotNull(placed);
    }
}
