/*
 * Plays through an ad and a level with logging on, then searches the log and the files in the data
 * folder for the two keys read from build-settings.json. The keys come from the same content the
 * game runs on, so the search follows whatever the build is configured with.
 */
using System.Text.Json;
using SaucerTown.Ads;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Analytics;

public sealed class ConfigurationKeysTests
{
    [Fact]
    public void NeitherTheAttributionKeyNorTheAdsKeyIsEverLoggedOrWritten()
    {
        using var build = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameFixture.ContentPath, "build-settings.json")));
        var sdkKey = build.RootElement.GetProperty("ads").GetProperty("sdkKey").GetString()!;
        var developerKey = build.RootElement.GetProperty("attribution").GetProperty("developerKey").GetString()!;
        using var game = new GameFixture();

        game.ToLobby();
        // The game scene switches diagnostics off; this run wants every line the ads service would write.
        game.Runtime.Log.Enabled = true;
        game.StartLevel();
        AdsController.instance!.ShowRewardedAd(() => { }, "fever_max");
        game.FramesUntil(() => game.Session.ShowingAd is { CanClose: true });
        game.CloseAd();
        GameController.instance!.Leave();
        game.Frames(2);

        // Proves that the ads service did write to the log; with an empty log the two searches
        // below would pass without checking anything.
        Assert.Contains("Info: Rewarded ad displayed", game.Log);
        var written = Directory.GetFiles(game.DataPath).Select(File.ReadAllText).Concat(game.Log).ToArray();
        Assert.DoesNotContain(written, text => text.Contains(sdkKey, StringComparison.Ordinal));
        Assert.DoesNotContain(written, text => text.Contains(developerKey, StringComparison.Ordinal));
    }
}
