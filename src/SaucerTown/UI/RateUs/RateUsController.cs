using System.Globalization;
using SaucerTown.Analytics;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Services;
using SaucerTown.Shared;

namespace SaucerTown.UI.RateUs;

/// <summary>
/// Asks for a rating after a finished level: at the first one, then at most once a day until the player gives
/// five stars, which opens the game's store page and ends the asking for good.
/// </summary>
public sealed class RateUsController : SceneSingleton<RateUsController>
{
    public const string RatedKey = "rated";
    public const string FiveStarsKey = "fiveStars";
    public const string FirstRateKey = "firstRate";
    public const string LastRateTimeKey = "lastRateTime";
    public const string StorePagePrefix = "market://details?id=";

    /// <summary>Hours before the prompt may come back after it was offered.</summary>
    public const double HoursBetweenPrompts = 24;

    public UIMenu? menu;

    /// <summary>The five stars are its children, in order.</summary>
    public SceneObject? rateStarsParent;

    /// <summary>True while the prompt is open; the end of the level waits for it.</summary>
    public bool isOnRating;

    public bool fiveStars;

    public List<RateStar> rateStars = [];

    [Needed(Optional = true)]
    private TrackEventsController? tracker { get; set; }

    [Needed(Optional = true)]
    private BuildSettings? build { get; set; }

    // Taken from the services when it starts rather than declared: a declared interface is looked for among the
    // running components first, a walk of the whole town for every one of these at every load.
    private IBrowser? browser;

    // The session's clock, or the system's where the session sets none.
    private TimeProvider clock = TimeProvider.System;

    /// <summary>Whether <see cref="CheckRateUs"/> would offer the prompt now.</summary>
    public bool IsDue()
    {
        var settings = Runtime.Settings;
        if (settings.GetInt(RatedKey) == 1 && settings.GetInt(FiveStarsKey) == 1)
        {
            return false;
        }
        var firstRate = settings.GetInt(FirstRateKey);
        return firstRate == 0 || (firstRate == 1 && DayHasPassed());
    }

    /// <summary>Offers the prompt when it is due.</summary>
    public void CheckRateUs()
    {
        if (!IsDue())
        {
            return;
        }
        var settings = Runtime.Settings;
        if (settings.GetInt(FirstRateKey) == 0)
        {
            settings.SetInt(FirstRateKey, 1);
        }
        settings.SetString(LastRateTimeKey, Now().ToString(CultureInfo.InvariantCulture));
        EnableMenu();
    }

    public void EnableMenu()
    {
        menu?.Open();
        Runtime.FindFirst<ISaucerInput>()?.StopInput();
        isOnRating = true;
    }

    /// <summary>The player chose star <paramref name="id"/>: 0 for one star … 4 for five.</summary>
    public void SelectWithID(int id)
    {
        FindStars();
        for (var i = 0; i < rateStars.Count; i++)
        {
            rateStars[i].SetLit(i <= id);
        }
        Runtime.Settings.SetInt(RatedKey, 1);
        TrackEventsController.instance?.Track_rate_us(id + 1);
        if (id == 4)
        {
            Runtime.Settings.SetInt(FiveStarsKey, 1);
            fiveStars = true;
            OpenStorePage();
        }
        DisableMenu(true);
    }

    /// <summary>Closes the prompt; <paramref name="rated"/> is false when it was dismissed without stars.</summary>
    public void DisableMenu(bool rated)
    {
        if (!isOnRating)
        {
            return;
        }
        menu?.Close();
        if (!rated)
        {
            tracker?.Track_rate_us(0);
        }
        isOnRating = false;
    }

    /// <summary>The prompt's close control: dismissed without choosing stars.</summary>
    public void Dismiss() => DisableMenu(false);

    protected override void Start()
    {
        clock = GameClock.Of(Runtime);
        browser = Runtime.Services.TryGet<IBrowser>();
        FindStars();
    }

    private DateTime Now() => clock.GetLocalNow().DateTime;

    /// <summary>A stored time that does not read as a date counts as none: the prompt is due again.</summary>
    private bool DayHasPassed()
    {
        var stored = Runtime.Settings.GetString(LastRateTimeKey, "");
        if (!DateTime.TryParseExact(stored, "G", CultureInfo.InvariantCulture, DateTimeStyles.None, out var last) || !ClockRange.Holds(last))
        {
            if (stored.Length > 0)
            {
                Runtime.Log.Warning($"The time the rating prompt was last offered ('{stored}') is not a date; offering it again.");
            }
            return true;
        }
        return (Now() - last).TotalHours >= HoursBetweenPrompts;
    }

    private void FindStars()
    {
        if (rateStars.Count > 0 || rateStarsParent is null)
        {
            return;
        }
        foreach (var child in rateStarsParent.Transform.Children)
        {
            if (child.Owner.GetComponent<RateStar>() is { } star)
            {
                rateStars.Add(star);
            }
        }
    }

    private void OpenStorePage()
    {
        var storeId = build?.StoreId ?? "";
        if (browser is null || !browser.Open(StorePagePrefix + storeId))
        {
            Runtime.Log.Warning("The game's store page could not be opened.");
        }
    }
}
