/*
 * Drives a simulated ad network through start-up, loading, showing, closing and the stored consent
 * answer. Time moves only through the seconds handed to Tick, so delays and countdowns are exact
 * and need no waiting. The usual path is Initialize, Load, Show and Close, with ticks in between
 * to let loads finish and ads appear. Recorders subscribed to an ad format note its events as text
 * with the unit and any error code, and the tests compare that sequence. Consent tests use a
 * temporary folder and build a second network on the same file to play the next launch.
 */
using System.Numerics;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Services;
using SaucerTown.Engine.Tests.Settings;

namespace SaucerTown.Engine.Tests.Services;

public sealed class AdNetworkStandInTests : IDisposable
{
    private const string Unit = "a1b2c3d4e5f60718";
    private static readonly Vector2 Canvas = new(1080, 1920);
    /// <summary>
    /// This point is (980, 1820), inside the close control, which spans 920 to 1040 across and 1760
    /// to 1880 up. Y counts from the bottom, so large values are near the top.
    /// </summary>
    private static readonly Vector2 OnClose = new(1080 - 100, 1920 - 100);
    private static readonly Vector2 MiddleOfAd = new(540, 960);

    private readonly TempFolder folder = new();
    private readonly List<string> warnings = [];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A new network is built on each call, while the warnings of all of them in a test land in the
    /// same list. Info messages are dropped so that an empty list means nothing went wrong.
    /// </summary>
    private AdNetworkStandIn Network(AdNetworkOptions? options = null) =>
        new(options ?? AdNetworkOptions.Deterministic, new EngineLog((level, text) =>
        {
            if (level != LogLevel.Info)
            {
                warnings.Add(text);
            }
        }));

    private static AdNetworkStandIn Initialised(AdNetworkStandIn network)
    {
        network.Initialize();
        // A tick of zero seconds is enough here because the options passed in leave the start-up
        // delay at zero.
        network.Tick(0f);
        return network;
    }

    // Loads the rewarded unit, shows it and ticks once so it is on screen.
    private static AdEventRecorder ShowRewarded(AdNetworkStandIn network)
    {
        // The recorder has to subscribe before Load, or the Loaded event would be missed. Take
        // also empties the recorder, so callers see only what happens after the ad is on screen.
        var events = new AdEventRecorder(network.Rewarded);
        network.Rewarded.Load(Unit);
        network.Tick(0f);
        network.Rewarded.Show(Unit, "fever_max");
        network.Tick(0f);
        Assert.Equal([$"Loaded {Unit}", $"Displayed {Unit}"], events.Take());
        return events;
    }

    [Fact]
    public void InitialisationTakesItsDelayAndReportsTheConsentDialogState()
    {
        var network = Network(AdNetworkOptions.Deterministic with
        {
            InitDelaySeconds = 1f,
            ConsentDialogState = ConsentDialogState.DoesNotApply,
        });
        var reported = new List<AdNetworkConfiguration>();
        network.Initialized += reported.Add;

        network.SetSdkKey("key");
        network.Initialize();
        // Ticks of 0.6 and 0.4 add up to the delay of 1 second; after the first one the network
        // must still be starting.
        network.Tick(0.6f);
        Assert.False(network.IsInitialized);
        network.Tick(0.4f);
        // A repeated Initialize followed by another full delay would add a second report if it
        // started over.
        network.Initialize();
        network.Tick(1f);

        Assert.True(network.IsInitialized);
        Assert.Equal([new AdNetworkConfiguration(ConsentDialogState.DoesNotApply)], reported);
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData(1f, "Loaded", true)]
    [InlineData(0f, "LoadFailed", false)]
    public void ALoadFillsOrFailsByFillRate(float fillRate, string outcome, bool ready)
    {
        var network = Initialised(Network(AdNetworkOptions.Deterministic with { FillRate = fillRate }));
        var events = new AdEventRecorder(network.Interstitial);

        network.Interstitial.Load(Unit);
        network.Tick(0f);

        // Only the start is compared, because a failed load adds an error code after the unit.
        Assert.StartsWith($"{outcome} {Unit}", Assert.Single(events.Events));
        Assert.Equal(ready, network.Interstitial.IsReady(Unit));
    }

    [Fact]
    public void ALoadTakesItsLatencyAndALoadBeforeInitialisationFails()
    {
        var network = Network(AdNetworkOptions.Deterministic with { LoadLatencySeconds = 0.5f });
        var events = new AdEventRecorder(network.Rewarded);

        // Loading before Initialize ends in error -1 instead of waiting for the network to start.
        network.Rewarded.Load(Unit);
        network.Tick(0.5f);
        Assert.Equal([$"LoadFailed {Unit} -1"], events.Take());

        Initialised(network);
        network.Rewarded.Load(Unit);
        // The second request comes while the first is still pending, and the two together must
        // give a single Loaded event.
        network.Rewarded.Load(Unit);
        // Four ticks reach 0.4 of the 0.5 seconds, so nothing may have arrived yet; the fifth tick
        // below completes the load.
        for (var i = 0; i < 4; i++)
        {
            network.Tick(0.1f);
        }
        Assert.Empty(events.Events);
        Assert.False(network.Rewarded.IsReady(Unit));
        network.Tick(0.1f);
        Assert.Equal([$"Loaded {Unit}"], events.Take());
    }

    [Fact]
    public void AnInterstitialIsShownClosedAfterItsCountdownAndThenNeedsANewLoad()
    {
        var network = Initialised(Network());
        var events = new AdEventRecorder(network.Interstitial);
        network.Interstitial.Load(Unit);
        network.Tick(0f);

        network.Interstitial.Show(Unit, "level_finished");
        // Show uses up the loaded ad at once, but the overlay appears only with the next tick.
        Assert.False(network.Interstitial.IsReady(Unit));
        Assert.Null(network.Showing);
        network.Tick(0f);
        Assert.Equal(new AdOverlayState(AdFormat.Interstitial, "level_finished", 3f, false, false), network.Showing);

        network.Tick(1f);
        // With 2 of the 3 seconds left, Close refuses and the ad stays up. The next tick of 2
        // seconds ends the countdown.
        Assert.False(network.Close());
        Assert.Equal(2f, network.Showing!.Value.SecondsLeft);
        network.Tick(2f);
        Assert.True(network.Showing!.Value.CanClose);
        Assert.True(network.Close());
        Assert.Null(network.Showing);

        // The one loaded ad has been spent, so this second Show fails with -24.
        network.Interstitial.Show(Unit, "level_finished");
        network.Tick(0f);
        Assert.Equal([$"Loaded {Unit}", $"Displayed {Unit}", $"Hidden {Unit}", $"DisplayFailed {Unit} -24"], events.Events);
    }

    [Fact]
    public void ARewardedAdPaysOnceWhenWatchedAndThenCloses()
    {
        var network = Initialised(Network());
        var events = ShowRewarded(network);

        // The reward is due after 5 seconds: 4.9 is just short of it and the next 0.1 reaches it.
        network.Tick(4.9f);
        Assert.Empty(events.Events);
        Assert.False(network.Showing!.Value.RewardEarned);
        network.Tick(0.1f);
        // Ten more seconds must neither pay again nor take the ad down; it waits for Close.
        network.Tick(10f);
        Assert.Equal(new AdOverlayState(AdFormat.Rewarded, "fever_max", 0f, true, true), network.Showing);
        Assert.True(network.Close());

        Assert.Equal([$"RewardReceived {Unit}", $"Hidden {Unit}"], events.Events);
    }

    [Fact]
    public void ClosingARewardedAdEarlyGivesNoReward()
    {
        var network = Initialised(Network());
        var events = ShowRewarded(network);

        network.Tick(1f);
        Assert.False(network.Close());
        // At 1 + 2 = 3 seconds the ad may be closed, though the reward needs 5.
        network.Tick(2f);
        Assert.True(network.Showing!.Value.CanClose);
        Assert.True(network.Close());
        // Runs well past the 5 seconds to show that a closed ad no longer pays.
        network.Tick(10f);

        Assert.Equal([$"Hidden {Unit}"], events.Events);
    }

    [Fact]
    public void TapsClickTheAdUntilTheCloseControlIsThere()
    {
        var network = Initialised(Network());
        // With no ad on screen the tap is not taken, and the false result tells the caller so.
        Assert.False(network.HandleTap(OnClose, Canvas));
        Assert.False(network.Click());
        var events = ShowRewarded(network);

        // During the countdown the close control is not there yet, so a tap on its spot counts as
        // a click on the ad.
        Assert.True(network.HandleTap(OnClose, Canvas));
        network.Tick(3f);
        // After 3 seconds the control exists, but taps elsewhere still click the ad; only the next
        // tap, on the control, hides it.
        Assert.True(network.HandleTap(MiddleOfAd, Canvas));
        Assert.True(network.HandleTap(OnClose, Canvas));

        Assert.Equal([$"Clicked {Unit}", $"Clicked {Unit}", $"Hidden {Unit}"], events.Events);
    }

    [Fact]
    public void TheCloseControlSitsInTheTopRightCorner()
    {
        var button = AdOverlayLayout.CloseButton(Canvas);

        Assert.Equal((920f, 1760f, 120f, 120f), (button.X, button.Y, button.Width, button.Height));
        Assert.True(AdOverlayLayout.IsOnCloseButton(OnClose, Canvas));
        // The control keeps 40 units clear of the edges, ending at 1040 and 1880, so a point at
        // (1060, 1900) is in the corner but outside it.
        Assert.False(AdOverlayLayout.IsOnCloseButton(new Vector2(1060, 1900), Canvas));
    }

    [Fact]
    public void AShowFailsWhenTheAdCannotDisplayOrAnotherAdIsOnScreen()
    {
        // A display failure rate of 1 makes a successfully loaded ad fail at the moment it should
        // appear, with -5001.
        var network = Initialised(Network(AdNetworkOptions.Deterministic with { DisplayFailureRate = 1f }));
        var rewardedEvents = new AdEventRecorder(network.Rewarded);
        network.Rewarded.Load(Unit);
        network.Tick(0f);
        network.Rewarded.Show(Unit, "upgrade_speed");
        network.Tick(0f);
        Assert.Null(network.Showing);
        Assert.Equal([$"Loaded {Unit}", $"DisplayFailed {Unit} -5001"], rewardedEvents.Events);

        var calm = Initialised(Network());
        var interstitialEvents = new AdEventRecorder(calm.Interstitial);
        // The rewarded ad stays on screen for the rest of the test and blocks the interstitial,
        // which can still load meanwhile.
        ShowRewarded(calm);
        calm.Interstitial.Load(Unit);
        calm.Tick(0f);
        calm.Interstitial.Show(Unit, "exit_level");
        calm.Tick(0f);
        Assert.Equal([$"Loaded {Unit}", $"DisplayFailed {Unit} -23"], interstitialEvents.Events);
        Assert.Equal(AdFormat.Rewarded, calm.Showing!.Value.Format);
        // Being refused with -23 because the screen is taken does not spend the loaded ad, so it
        // can be shown later without a new load.
        Assert.True(calm.Interstitial.IsReady(Unit));
    }

    [Fact]
    public void TheSameSeedGivesTheSameFills()
    {
        // Turns 40 load attempts into a string of + and - signs that two networks can be compared
        // by. Showing and closing after each load is meant to use up the ad, so that the next
        // round has to ask again.
        static string Fills(AdNetworkStandIn network)
        {
            var events = new AdEventRecorder(network.Interstitial);
            for (var i = 0; i < 40; i++)
            {
                network.Interstitial.Load(Unit);
                network.Tick(0f);
                network.Interstitial.Show(Unit, "p");
                network.Tick(3f);
                network.Tick(0f);
                network.Close();
            }
            // The prefix "Load" keeps both Loaded and LoadFailed and drops the display events in
            // between.
            return string.Concat(events.Events.Where(e => e.StartsWith("Load")).Select(e => e.StartsWith("Loaded") ? '+' : '-'));
        }
        var options = AdNetworkOptions.Deterministic with { FillRate = 0.5f, Seed = 7 };

        var first = Fills(Initialised(Network(options)));

        Assert.Equal(first, Fills(Initialised(Network(options))));
        // Both signs must occur, or equal strings could simply mean that the fill rate was
        // ignored.
        Assert.Contains('+', first);
        Assert.Contains('-', first);
    }

    [Fact]
    public void ConsentIsRememberedByTheNextLaunch()
    {
        // The "data" folder does not exist yet, so saving the answer has to create it.
        var options = AdNetworkOptions.Deterministic with { ConsentFilePath = folder.File(Path.Combine("data", "ad-consent.json")) };
        Assert.False(Network(options).HasUserConsent);

        Network(options).SetHasUserConsent(true);
        Assert.True(Network(options).HasUserConsent);

        Network(options).SetHasUserConsent(false);
        Assert.False(Network(options).HasUserConsent);
        Assert.Empty(warnings);
    }

    [Fact]
    public void AConsentAnswerTheFullDiskRefusesLeavesTheOldAnswerAndNoHalfWrittenFile()
    {
        var path = folder.File(Path.Combine("data", "ad-consent.json"));
        var options = AdNetworkOptions.Deterministic with { ConsentFilePath = path };
        Network(options).SetHasUserConsent(true);
        // The answer is first written to a file with ".new" added to its name. Linking that name
        // to /dev/full, a Linux device that fails writes as if the disk were full, breaks the save
        // there and leaves the real file untouched.
        File.CreateSymbolicLink(path + ".new", "/dev/full");

        Network(options).SetHasUserConsent(false);

        Assert.True(Network(options).HasUserConsent);
        // Only the consent file may remain; the ".new" entry has to be gone after the failed save.
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
        Assert.Contains("could not be saved", Assert.Single(warnings));
    }

    [Fact]
    public void AConsentAnswerThatCannotBeSavedIsSaidOnceAndHoldsForTheRun()
    {
        // A file where the data folder should be: nothing can be written under it.
        File.WriteAllText(folder.File("data"), "");
        var network = Network(AdNetworkOptions.Deterministic with { ConsentFilePath = folder.File(Path.Combine("data", "ad-consent.json")) });

        network.SetHasUserConsent(true);
        // The second call would add a second warning if failures were reported per attempt.
        network.SetHasUserConsent(true);

        Assert.True(network.HasUserConsent);
        Assert.Contains("could not be saved", Assert.Single(warnings));
    }

    /// <summary>
    /// The contents are JSON cut off in the middle, bytes that are not JSON, text where a boolean
    /// belongs, and an array where an object belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"hasUserConsent\":tru")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{\"hasUserConsent\":\"yes\"}")]
    [InlineData("[true]")]
    public void ADamagedConsentFileReadsAsNotGranted(string content)
    {
        var path = folder.File("ad-consent.json");
        File.WriteAllText(path, content);
        var options = AdNetworkOptions.Deterministic with { ConsentFilePath = path };

        var network = Network(options);

        Assert.False(network.HasUserConsent);
        Assert.Contains(path, Assert.Single(warnings));
        // The damaged file must not block later saves: a new answer replaces it and the next
        // launch reads it.
        network.SetHasUserConsent(true);
        Assert.True(Network(options).HasUserConsent);
    }

    /// <summary>
    /// Covers a share above 1, a share below 0 and NaN, which slips through plain less-than and
    /// greater-than checks because comparisons with it are false.
    /// </summary>
    public static TheoryData<AdNetworkOptions, string> OptionsOutOfRange => new()
    {
        { AdNetworkOptions.Deterministic with { FillRate = 1.5f }, nameof(AdNetworkOptions.FillRate) },
        { AdNetworkOptions.Deterministic with { DisplayFailureRate = -0.1f }, nameof(AdNetworkOptions.DisplayFailureRate) },
        { AdNetworkOptions.Deterministic with { LoadLatencySeconds = float.NaN }, nameof(AdNetworkOptions.LoadLatencySeconds) },
    };

    [Theory]
    [MemberData(nameof(OptionsOutOfRange))]
    public void OptionsOutOfRangeAreRefusedByName(AdNetworkOptions options, string option)
    {
        // Building the network is enough to raise the error, before Initialize or any tick.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Network(options));

        Assert.Contains(option, error.Message);
    }
}
