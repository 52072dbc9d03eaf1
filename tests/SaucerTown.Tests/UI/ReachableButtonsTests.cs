using SaucerTown.Engine.UI;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.UI;

public sealed class ReachableButtonsTests
{
    /// <summary>
    /// Every button the lobby shows takes a click on its middle in every window shape: nothing drawn over it
    /// (the full-screen steering area, a hint) catches the click first.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1366, 705)]
    [InlineData(400, 400)]
    public void EveryLobbyButtonTakesAClickOnItsMiddle(int width, int height)
    {
        using var game = new GameFixture();
        UiSystem.Of(game.Runtime).SetScreenSize(width, height);
        game.ToClickableLobby();
        game.Frames(60);
        var events = UiEventSystem.Install(game.Runtime);

        string[] lobby = ["StartButton", "MapButton", "WeekButton", "ShopButton", "MuteButton", "SettingsButton"];
        var missed = lobby.Where(name => !events.CanReach(game.Get<Button>("Canvas/Lobby/" + name))).ToList();

        Assert.Empty(missed);
    }
}
