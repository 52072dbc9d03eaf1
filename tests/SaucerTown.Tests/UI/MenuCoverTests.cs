/*
 * Opens each of five menus over the loaded lobby and checks that the ad bonus buttons can't be hit
 * through it. Each button is put at its shown position, then a raycast at its centre must find the
 * menu or something inside it.
 */
using SaucerTown.Economy;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;
using SaucerTown.UI;

namespace SaucerTown.Tests.UI;

public sealed class MenuCoverTests
{
    [Theory]
    [InlineData("Canvas/SkinShop/Menu")]
    [InlineData("Canvas/SkinProgressMenu/Menu")]
    [InlineData("Canvas/WeekSkin/Menu")]
    [InlineData("Canvas/ResultsMenu/Menu")]
    [InlineData("Canvas/OfflineMenu/Menu")]
    public void AnOpenMenuCoversTheAdBonusButtonsAtTheScreensEdge(string menuPath)
    {
        using var game = new GameFixture();
        game.ToLobby();
        game.FramesUntil(() => LevelSpawner.instance is { loaded: true });
        game.Get<UIMenu>(menuPath).Open();
        game.Frames(60);
        var menu = game.Find(menuPath);
        Assert.True(menu.ActiveInHierarchy, $"{menuPath} did not open");

        foreach (var button in new[] { "Canvas/AdBonuses/Power", "Canvas/AdBonuses/Money" })
        {
            // Slid in, as while its bonus is offered.
            var rect = game.Get<RectTransform>(button);
            // Only X is replaced, so each button keeps its own height on the screen.
            rect.AnchoredPosition = rect.AnchoredPosition with { X = AdsBonusesSceneData.ShownX };
            var centre = rect.GetWorldRect().Center;
            var hit = UiEventSystem.Install(game.Runtime).Raycast(centre);
            Assert.True(hit is not null && Under(hit.SceneObject, menu), $"{button} stands over {menuPath}: the pointer finds {hit?.SceneObject.Name ?? "nothing"}");
        }
    }

    /// <summary>
    /// Climbs from the node through its parents to the root; the node itself counts, so a hit on
    /// the menu's own object passes as well as one on a descendant.
    /// </summary>
    private static bool Under(SceneObject node, SceneObject ancestor)
    {
        for (var t = node.Transform; t is not null; t = t.Parent)
        {
            if (t.Owner == ancestor)
            {
                return true;
            }
        }
        return false;
    }
}
