using System.Collections;
using System.Globalization;
using System.Numerics;
using SaucerTown.Ads;
using SaucerTown.Analytics;
using SaucerTown.Economy;
using SaucerTown.Engine.Entities.Systems;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.Routines;
using SaucerTown.Engine.Services;
using SaucerTown.Engine.Settings;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;
using SaucerTown.UI;
using SaucerTown.UI.Components;

namespace SaucerTown.Skins;

/// <summary>
/// The skin shop: a roll for crystals that lands on a random skin not yet owned, the worn skin with its preview,
/// and the shop button's look while a revealed skin waits to be claimed. It announces every selection through
/// <see cref="onSelect"/>; the upgrades take their bonus levels and the saucer its worn model from the latest one.
/// </summary>
// The upgrades listen before the shop announces the worn skin on its first frame (their skin bonus levels).
[UpdateAfter(typeof(Upgrade))]
public sealed class ShopSkinsController : SceneSingleton<ShopSkinsController>, ISkinSelection
{
    private const int SelectionPulse = 0;
    private const int SuccessPulse = 4;

    public UIMenu? shopMenu;

    /// <summary>Parents of the tiles (one per page, say): the skins are their children, parent after parent.</summary>
    public Transform[] shopSkinsTransforms = [];

    /// <summary>Every tile in order; a skin's id is its place here.</summary>
    public List<ShopSkin> shopSkins = [];

    /// <summary>Parent of one preview model per skin, in id order.</summary>
    public Transform? shopSkinsTransform;

    /// <summary>The reveal played on a roll's win, on that skin's preview.</summary>
    public Reveal? reveal;

    /// <summary>The shop button's usual look.</summary>
    public SceneObject? normalButton;

    /// <summary>The shop button's look while a revealed skin is not owned yet.</summary>
    public SceneObject? activeButton;

    /// <summary>The roll's price in whole crystals.</summary>
    public int price = 100;

    public Text? priceText;

    /// <summary>How many highlight steps a roll takes; at least 1, so that a roll always lands on a skin.</summary>
    public MinMaxSliderInt rollIterations = new() { minVal = 8, maxVal = 12 };

    /// <summary>Seconds before each step of a roll.</summary>
    public float rollDelay = 0.15f;

    public MeshRenderer? mainUfoMeshFilter;

    public MeshRenderer? ufoMeshFilter;

    /// <summary>A roll is running: it blocks selecting, closing and a second roll.</summary>
    public bool opening;

    [Needed(Optional = true)]
    private IGameFlow? flow { get; set; }

    [Needed(Optional = true)]
    private AdsController? ads { get; set; }

    [Needed(Optional = true)]
    private CrystallsController? crystals { get; set; }

    // Taken from the services when it starts rather than declared: a declared interface is looked for among the
    // running components first, a walk of the whole town for every one of these at every load.
    private IHaptics? haptics;

    [Needed(Optional = true)]
    private TrackEventsController? tracker { get; set; }

    private Action<ISkinBonus>? bonusListeners;

    /// <summary>A skin was announced; the latest announcement is the worn skin (its <see cref="ShopSkin.id"/> picks the model).</summary>
    public event Action<ShopSkin>? onSelect;

    /// <summary>The shop opened.</summary>
    public event Action? onMenuOpen;


    event Action<ISkinBonus>? ISkinSelection.onSelect
    {
        add => bonusListeners += value;
        remove => bonusListeners -= value;
    }

    private BigInteger RollCost => (BigInteger)price * 100;

    /// <summary>The shop button; the shop stays shut once play has begun.</summary>
    public void OpenShop()
    {
        if (flow is { started: true })
        {
            return;
        }
        shopMenu?.Open();
        onMenuOpen?.Invoke();
    }

    /// <summary>The close button: after the interstitial, unless a roll is still running.</summary>
    public void CloseShop()
    {
        if (ads is not null)
        {
            ads.ShowInterstitial(CloseNow, "shop_menu_close");
        }
        else
        {
            CloseNow();
        }
    }

    /// <summary>The roll button: a random skin not yet owned, for <see cref="price"/> crystals.</summary>
    public void OpenRandomSkin()
    {
        if (opening || crystals is null || !crystals.EnoughCrystalls(RollCost))
        {
            return;
        }
        var candidates = shopSkins.Where(s => !s.open).ToList();
        if (candidates.Count >= 2)
        {
            opening = true;
            StartRoutine(nameof(RollRoutine), RollRoutine(candidates));
        }
        else if (candidates.Count == 1)
        {
            using var purchase = SettingsChange.Begin(Runtime.Settings);
            crystals.WithdrawCrystalls(RollCost);
            candidates[0].OpenAndSelect();
            Pulse(SuccessPulse);
            ShowWin(candidates[0]);
        }
    }

    /// <summary>Tells every listener the skin was announced (see <see cref="onSelect"/>).</summary>
    public void Announce(ShopSkin skin)
    {
        onSelect?.Invoke(skin);
        bonusListeners?.Invoke(skin);
    }

    public void UnHightlightCurrent()
    {
        var current = Runtime.Settings.GetInt(ShopSkin.SelectedKey, 0);
        if (current >= 0 && current < shopSkins.Count)
        {
            shopSkins[current].Hightlight(false);
        }
    }

    /// <summary>Shows the preview model of the skin, hides the others.</summary>
    public void SetSkin(int id)
    {
        if (shopSkinsTransform is null)
        {
            return;
        }
        var previews = shopSkinsTransform.Children;
        for (var i = 0; i < previews.Count; i++)
        {
            previews[i].Owner.SetActive(i == id);
        }
    }

    public void UpdateButton()
    {
        var waiting = shopSkins.Any(s => s.unlocked && !s.open);
        activeButton?.SetActive(waiting);
        normalButton?.SetActive(!waiting);
    }

    /// <summary>The skins not revealed yet, in id order: the skin-progress reward goes to the first.</summary>
    public List<ShopSkin> GetClosedShopSkins() => shopSkins.Where(s => !s.unlocked).ToList();

    public void SetShopUfoMesh()
    {
        if (mainUfoMeshFilter is not null && ufoMeshFilter is not null)
        {
            ufoMeshFilter.Mesh = mainUfoMeshFilter.Mesh;
        }
    }

    protected override void Start()
    {
        haptics = Runtime.Services.TryGet<IHaptics>();
        CollectSkins();
        for (var i = 0; i < shopSkins.Count; i++)
        {
            shopSkins[i].StartUpdate(this, i);
        }
        LoadSkin();
        UpdateButton();
        if (priceText is not null)
        {
            priceText.Value = CoinText.Crystals(RollCost);
        }
    }

    private void CollectSkins()
    {
        shopSkins = [];
        foreach (var parent in shopSkinsTransforms)
        {
            foreach (var child in parent.Children)
            {
                if (child.Owner.GetComponent<ShopSkin>() is { } skin)
                {
                    shopSkins.Add(skin);
                }
            }
        }
    }

    /// <summary>Wears the stored skin; it is announced last, so every listener ends on it.</summary>
    private void LoadSkin()
    {
        var stored = Runtime.Settings.GetInt(ShopSkin.SelectedKey, 0);
        if (stored >= 0 && stored < shopSkins.Count)
        {
            shopSkins[stored].Select();
        }
        else
        {
            Runtime.Log.Warning($"The stored skin {stored} is not in the shop; no skin is worn.");
        }
    }

    private void CloseNow()
    {
        if (!opening)
        {
            shopMenu?.Close();
        }
    }

    /// <summary>Hops the highlight over the candidates, never twice in a row on one, and gives the last one.</summary>
    private IEnumerator RollRoutine(List<ShopSkin> candidates)
    {
        var pool = Enumerable.Range(0, candidates.Count).ToList();
        var steps = Math.Max(1, rollIterations.getRandomValue(Runtime.Random));
        var current = -1;
        for (var i = 0; i < steps; i++)
        {
            yield return Wait.Seconds(rollDelay);
            var drawn = Runtime.Random.Range(0, pool.Count);
            // The last pick goes back only after the draw, so it cannot come up again at once.
            if (current >= 0)
            {
                pool.Add(current);
            }
            var next = pool[drawn];
            pool.RemoveAt(drawn);
            if (current >= 0)
            {
                candidates[current].Hightlight(false);
            }
            candidates[next].Hightlight(true);
            current = next;
            Pulse(i < steps - 1 ? SelectionPulse : SuccessPulse);
        }
        // The crystals paid and the skin won are one purchase: a crash saves both or neither.
        ShopSkin won;
        using (SettingsChange.Begin(Runtime.Settings))
        {
            crystals?.WithdrawCrystalls(RollCost);
            won = candidates[current];
            won.Own();
            opening = false;
            won.Select();
        }
        ShowWin(won);
    }

    // A roll's win is revealed on its own preview.
    private void ShowWin(ShopSkin skin) =>
        reveal?.Play(shopSkinsTransform is { } previews && skin.id >= 0 && skin.id < previews.Children.Count
            ? previews.Children[skin.id].Owner.GetComponent<ModelView>()
            : null);

    /// <summary>A skin of the shop became the player's; players count skins from 1.</summary>
    public void TrackUnlock(ShopSkin skin) =>
        tracker?.Track_skin_unlock("ship", "ship_" + (skin.id + 1).ToString(CultureInfo.InvariantCulture), "common");

    private void Pulse(int kind) => haptics?.Pulse(kind);
}
