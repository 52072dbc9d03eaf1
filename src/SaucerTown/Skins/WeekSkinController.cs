using System.Collections;
using System.Globalization;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.Settings;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;
using SaucerTown.UI;

namespace SaucerTown.Skins;

/// <summary>
/// Counts the calendar days on which the game was played and gives the weekly skin for good on the fifth: revealed,
/// owned and worn at once. The count shows on a five-day track in a panel and on a lobby button.
/// </summary>
public sealed class WeekSkinController : SceneSingleton<WeekSkinController>
{
    public const string DaysKey = "daysPlayed";
    public const string LastDateKey = "lastDateTime";
    public const string OpenKey = "weekSkinOpen";

    /// <summary>Days of play that give the skin.</summary>
    public const int DaysForSkin = 5;

    public UIMenu? menu;

    public SceneObject? button;

    /// <summary>One marker per day of the track.</summary>
    public Image[] dayImages = [];

    /// <summary>The look of a day not reached yet.</summary>
    public Color dDaySprite = new(0.6f, 0.65f, 0.7f);

    /// <summary>The look of a day reached.</summary>
    public Color aDaySprite = new(1f, 0.78f, 0.24f);

    public Image? fillImg;

    /// <summary>The track's fill for day 1, 2, …; the last entry holds for later days.</summary>
    public float[] fillAmounts = [];

    public Image? buttImg;

    /// <summary>The button's look before the fifth day.</summary>
    public Color dButtSprite = new(0.16f, 0.49f, 0.88f);

    /// <summary>The button's look from the fifth day.</summary>
    public Color aButtSprite = new(1f, 0.71f, 0f);

    public Image? buttFillImg;

    public Text? buttText;

    public Text? daysText;

    /// <summary>The picture of the skin filled by the day count: its model turning, its silhouette filling (optional).</summary>
    public ModelView? skinView;

    public ShopSkin? shopSkin;

    /// <summary>Frames the gift waits at most for the skin shop to have started (it wears skins only then).</summary>
    public int shopWaitFrames = 10;

    /// <summary>Days counted so far, 1 on the first.</summary>
    public int day = 1;

    [Needed(Optional = true)]
    private ShopSkinsController? shop { get; set; }

    public void OpenMenu() => menu?.Open();

    public void CloseMenu() => menu?.Close();

    protected override void Start()
    {
        LoadkDay();
        UpdateDay();
        UpdateBar();
        SetDayText();
        UpdateButton();
        StartRoutine(nameof(UpdateOpenRoutine), UpdateOpenRoutine());
    }

    private void LoadkDay()
    {
        day = Runtime.Settings.GetInt(DaysKey, 1);
        if (day < 1)
        {
            Runtime.Log.Warning($"The stored count of days played ({day}) is damaged; counting from day 1.");
            day = 1;
            Runtime.Settings.SetInt(DaysKey, day);
        }
    }

    /// <summary>A later calendar date than the last counted one counts one day, however far apart and across months.</summary>
    private void UpdateDay()
    {
        var now = GameClock.Of(Runtime).GetLocalNow().DateTime;
        var settings = Runtime.Settings;
        if (!TryParseStored(settings.GetString(LastDateKey, ""), out var last))
        {
            if (settings.HasKey(LastDateKey))
            {
                Runtime.Log.Warning("The stored date of the last day played is damaged; today counts as that day.");
            }
            StoreDate(now);
            return;
        }
        if (now.Date > last.Date)
        {
            using var newDay = SettingsChange.Begin(settings);
            day++;
            settings.SetInt(DaysKey, day);
            StoreDate(now);
        }
        else if (now.Date < last.Date)
        {
            // A clock set back (or a date from the future) must not hold the count up until that date comes.
            StoreDate(now);
        }
    }

    private void UpdateBar()
    {
        for (var i = 0; i < dayImages.Length; i++)
        {
            dayImages[i].Color = i < day ? aDaySprite : dDaySprite;
        }
        if (fillImg is not null && fillAmounts.Length > 0)
        {
            fillImg.FillAmount = fillAmounts[Math.Min(fillAmounts.Length - 1, day - 1)];
        }
        if (dayImages.Length > 0)
        {
            ShowModel(Math.Clamp((float)day / dayImages.Length, 0f, 1f));
        }
    }

    // The skin in 3D, as the shop's tile shows it; a skin already given stands there whole.
    private void ShowModel(float share)
    {
        if (skinView is null)
        {
            return;
        }
        skinView.Model = shopSkin?.modelView?.Model;
        skinView.Reveal = shopSkin is { open: true } ? 1f : share;
    }

    /// <summary>The skin is worn only once its shop has started; until then wearing it would be refused.</summary>
    private IEnumerator UpdateOpenRoutine()
    {
        if (Runtime.Settings.GetInt(OpenKey, 0) != 0)
        {
            button?.SetActive(false);
            yield break;
        }
        if (day < DaysForSkin)
        {
            yield break;
        }
        button?.SetActive(false);
        for (var i = 0; i < shopWaitFrames && !ShopHasStarted(); i++)
        {
            yield return null;
        }
        // Marked given only with the gift itself, so a crash while waiting for the shop gives it next time.
        using (SettingsChange.Begin(Runtime.Settings))
        {
            Runtime.Settings.SetInt(OpenKey, 1);
            GiveSkin();
        }
    }

    private void GiveSkin()
    {
        if (shopSkin is null)
        {
            Runtime.Log.Warning("The weekly skin is not set; nothing is given.");
            return;
        }
        shopSkin.Unlock();
        shopSkin.Own();
        if (ShopHasStarted())
        {
            shopSkin.Select();
        }
        else
        {
            // No shop to wear it in this scene: the stored choice makes the next scene wear it.
            Runtime.Settings.SetInt(ShopSkin.SelectedKey, shopSkin.id);
        }
    }

    private bool ShopHasStarted() =>
        shopSkin is not null && shop is not null && shop.shopSkins.Contains(shopSkin);

    private void SetDayText()
    {
        if (daysText is not null)
        {
            daysText.Value = DayLabel();
        }
    }

    private void UpdateButton()
    {
        if (buttImg is not null)
        {
            buttImg.Color = day < DaysForSkin ? dButtSprite : aButtSprite;
        }
        if (buttFillImg is not null)
        {
            buttFillImg.FillAmount = Math.Clamp((float)day / DaysForSkin, 0f, 1f);
        }
        if (buttText is not null)
        {
            buttText.Value = DayLabel();
        }
    }

    private string DayLabel() =>
        Math.Min(day, DaysForSkin).ToString(CultureInfo.InvariantCulture) + "/" + DaysForSkin.ToString(CultureInfo.InvariantCulture);

    private void StoreDate(DateTime now) => Runtime.Settings.SetString(LastDateKey, now.ToString("G", CultureInfo.InvariantCulture));

    private static bool TryParseStored(string text, out DateTime date) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out date) && ClockRange.Holds(date);
}
