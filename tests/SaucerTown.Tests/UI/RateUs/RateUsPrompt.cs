using SaucerTown.Analytics;
using SaucerTown.Engine.Scenes;
using SaucerTown.UI;
using SaucerTown.UI.RateUs;

namespace SaucerTown.Tests.UI.RateUs;

/// <summary>The prompt as the scene builds it: a hidden menu with five stars, the controller, and the analytics reporter.</summary>
internal static class RateUsPrompt
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("Analytics").AddComponent<TrackEventsController>();
        var menu = scene.CreateObject("RateUsMenu");
        menu.SetActive(false);
        var stars = menu.CreateChild("Stars");
        for (var i = 0; i < 5; i++)
        {
            var star = stars.CreateChild($"Star{i + 1}");
            star.AddComponent(new RateStar { aStar = star.CreateChild("Lit"), dStar = star.CreateChild("Dim") });
        }
        scene.CreateObject("RateUs").AddComponent(new RateUsController { menu = menu.AddComponent<UIMenu>(), rateStarsParent = stars });
    }
}
