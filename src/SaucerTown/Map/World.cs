using System.Globalization;
using System.Numerics;
using SaucerTown.Economy;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Settings;
using SaucerTown.Engine.UI;
using SaucerTown.LevelFlow;
using SaucerTown.Shared;
using SaucerTown.UI;

namespace SaucerTown.Map;

/// <summary>
/// One world on the map: open (its level and offline income, and a play control), closed (its price and an open
/// control, lit once the money is there) or hidden. Opening is bought once and stored for good.
/// </summary>
public sealed class World : Component
{
    public enum State
    {
        Open = 0,
        Closed = 1,
        Hidden = 2,
    }

    /// <summary>The world's map number, counted from 0: it picks the price and forms the world's keys.</summary>
    public int worldID;

    public int startUpgradeLvl;

    /// <summary>As authored (the first world open), then as the last refresh found it.</summary>
    public State state = State.Closed;

    public SceneObject? openBody;

    public SceneObject? closedBody;

    public SceneObject? hiddenBody;

    public SceneObject? openRoad;

    public SceneObject? closedRoad;

    public SceneObject? openPopup;

    public SceneObject? closedPopup;

    public Image? openButtImage;

    /// <summary>The open control's look when the money is there.</summary>
    public ImageLook aButtSprite = new();

    /// <summary>The open control's look while the money is short.</summary>
    public ImageLook dButtSprite = new();

    public Text? offlineRevText;

    public Text? lvlText;

    public Text? priceText;

    [Needed(Optional = true)]
    private MoneyController? wallet { get; set; }

    [Needed(Optional = true)]
    private Worlds? worlds { get; set; }

    [Needed(Optional = true)]
    private CrossSceneData? cross { get; set; }

    [Needed(Optional = true)]
    private WorldsSceneController? map { get; set; }

    [Needed(Optional = true)]
    private WorldOpenShow? show { get; set; }

    public World? prevWorld;

    public bool last;

    /// <summary>Hundredths of a coin; none for a world beyond the price list, which can never be bought.</summary>
    public BigInteger? openPrice;

    private string OpenKey => WorldRecord.OpenKey(worldID);

    public void StartUpdate(World? previous, bool isLast)
    {
        prevWorld = previous;
        last = isLast;
        openPrice = Worlds.OpenPriceOf(worldID);
        if (openPrice is null)
        {
            Runtime.Log.Warning($"World {worldID} of the map has no opening price; it stays hidden.");
        }
        UpdateState();
        UpdateBody();
        UpdateRoad();
        UpdatePopup();
    }

    public void UpdateState()
    {
        if (openPrice is null)
        {
            state = State.Hidden;
            return;
        }
        if (Runtime.Settings.GetInt(OpenKey, 0) == 1)
        {
            state = State.Open;
        }
        else if (state != State.Open)
        {
            state = prevWorld is { state: State.Open } ? State.Closed : State.Hidden;
            return;
        }
        Runtime.Settings.SetInt(OpenKey, 1);
    }

    public void UpdateBody()
    {
        openBody?.SetActive(state == State.Open);
        closedBody?.SetActive(state == State.Closed);
        hiddenBody?.SetActive(state == State.Hidden);
    }

    public void UpdateRoad()
    {
        openRoad?.SetActive(state == State.Open && !last);
        closedRoad?.SetActive(state == State.Closed && !last);
    }

    public void UpdatePopup()
    {
        openPopup?.SetActive(state == State.Open);
        closedPopup?.SetActive(state == State.Closed);
        if (state == State.Open)
        {
            ShowOpenPanel();
        }
        else if (openPrice is { } price)
        {
            ShowClosedPanel(price);
        }
    }

    /// <summary>The open control: buys the world when the money is there, else nothing.</summary>
    public void Open()
    {
        if (state != State.Closed || openPrice is not { } price || wallet is null || !wallet.EnoughMoney(price))
        {
            return;
        }
        // The price taken and the world opened are one purchase: a crash saves both or neither.
        using var purchase = SettingsChange.Begin(Runtime.Settings);
        wallet.WithdrawMoney(price);
        state = State.Open;
        worlds?.UpdateWorlds();
        show?.Play(this);
    }

    /// <summary>The play control: back to the game on the world being played, else the game reloads on this world.</summary>
    public void Play()
    {
        if (state != State.Open || cross is null)
        {
            return;
        }
        if (worldID == cross.worldID)
        {
            map?.Unload();
            return;
        }
        cross.worldID = worldID;
        cross.fromMap = true;
        map?.LoadGameScene();
    }

    private void ShowOpenPanel()
    {
        var settings = Runtime.Settings;
        if (lvlText is not null)
        {
            lvlText.Value = "LVL " + settings.GetInt(WorldRecord.LvlKey(worldID), 1).ToString(CultureInfo.InvariantCulture);
        }
        if (offlineRevText is not null)
        {
            var stored = settings.GetString(WorldRecord.OfflineKey(worldID), "0");
            var perMinute = BigInteger.TryParse(stored, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
                ? value
                : BigInteger.Zero;
            offlineRevText.Value = CoinText.Of(perMinute) + "/min";
        }
    }

    private void ShowClosedPanel(BigInteger price)
    {
        var affordable = wallet?.EnoughMoney(price) ?? false;
        if (openButtImage is not null)
        {
            (affordable ? aButtSprite : dButtSprite).ApplyTo(openButtImage);
        }
        if (priceText is not null)
        {
            priceText.Value = CoinText.Of(price);
        }
    }
}
