/*
 * Builds a small game scene in code so that skin tests can drive the shop, the progress menu and
 * the ads without the real content. The constructor hands ShellRig a callback that creates the
 * objects and fills the scene properties, then registers the scene for a restart and brings the
 * fake ad network to its loaded state. Tests move time with Frames and PassSeconds, play through
 * an advertisement with WatchRewarded, and read the outcome from the controllers, the settings and
 * the badge. Dispose ends the underlying rig, so each rig belongs in a using or a disposed
 * fixture.
 */
using SaucerTown.Ads;
using SaucerTown.Analytics;
using SaucerTown.Economy;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Services;
using SaucerTown.Engine.Settings;
using SaucerTown.Engine.UI;
using SaucerTown.LevelFlow;
using SaucerTown.Shared;
using SaucerTown.Skins;
using SaucerTown.Tests.Support;
using SaucerTown.UI;
using SaucerTown.UI.Components;

namespace SaucerTown.Tests.Skins;

/// <summary>
/// A game scene cut down to the skins: the shop with its tiles (skin 0 owned from the start), the skin-progress
/// menu, the badge, the crystal wallet, a one-level-per-world spawner for the level number, the ads service on
/// the fake network with both formats loaded, and the haptics recorder. The store is filled before anything
/// starts; the first frame has run. A restart of the game scene loads an empty scene named "Reloaded".
/// </summary>
internal sealed class SkinsRig : IDisposable
{
    public const string Reloaded = "Reloaded";

    /// <summary>
    /// The number of shop tiles is free, but only tile 0 starts as owned. The stored callback
    /// writes saved values as an earlier launch would have left them, and crystals is the starting
    /// balance as text.
    /// </summary>
    public SkinsRig(int skins = 4, Action<ISettingsStore>? stored = null, string crystals = "0")
    {
        // Rig has no value until the ShellRig constructor returns, so the callback reaches the
        // settings and services through the game object's own Runtime.
        Rig = new ShellRig(scene =>
        {
            var game = scene.CreateObject("Game");
            // Saved values go in before the first component is added, so no controller can read
            // the store ahead of them.
            stored?.Invoke(game.Runtime.Settings);
            game.Runtime.Services.Add<IHaptics>(Haptics);
            game.AddComponent<MenusQueueController>();
            Game = game.AddComponent<GameController>();
            Game.loadingMenu = scene.CreateObject("Loading");
            Game.loadingMenu.SetActive(false);
            var spawner = game.AddComponent<LevelSpawner>();
            spawner.levels = [World(scene, "World1"), World(scene, "World2")];
            Crystals = game.AddComponent<CrystallsController>();
            Crystals.startGrystallsValue = crystals;
            scene.CreateObject("AdsService").AddComponent<AdsController>();
            scene.CreateObject("Analytics").AddComponent<TrackEventsController>();
            Shop = BuildShop(scene, skins);
            Progress = BuildProgressMenu(scene);
            var reminders = scene.CreateObject("Reminders").AddComponent<RemindersController>();
            reminders.shopReminder = scene.CreateObject("Badge");
            // Kept so that a test can ask whether the reminder is showing without searching the
            // scene.
            Badge = reminders.shopReminder;
        });
        // The builder does nothing, so loading the game scene again leaves an empty scene whose
        // name is all that Restarted has to compare.
        Rig.Runtime.Scenes.Register(SceneIndex.Game, Reloaded, _ => { });
        // A load event reaches only handlers attached at that moment, so these calls come after
        // the scene is built, with initialisation reported before either format is.
        Rig.Network.CompleteInitialisation();
        Rig.Network.InterstitialUnit.RaiseLoaded();
        Rig.Network.RewardedUnit.RaiseLoaded();
    }

    public ShellRig Rig { get; }

    public GameController Game { get; private set; } = null!;

    public CrystallsController Crystals { get; private set; } = null!;

    public ShopSkinsController Shop { get; private set; } = null!;

    public SkinProgressMenuController Progress { get; private set; } = null!;

    public SceneObject Badge { get; private set; } = null!;

    /// <summary>
    /// Property initialisers run before the constructor body, so the recorder exists by the time
    /// the callback registers it as the haptics service.
    /// </summary>
    public RecordingHaptics Haptics { get; } = new(() => 0);

    public ISettingsStore Settings => Rig.Runtime.Settings;

    public FakeAdUnit Rewarded => Rig.Network.RewardedUnit;

    public FakeAdUnit Interstitial => Rig.Network.InterstitialUnit;

    /// <summary>
    /// The id is used as a position in the shop's list, so it must lie between 0 and the number of
    /// tiles minus one.
    /// </summary>
    public ShopSkin Skin(int id) => Shop.shopSkins[id];

    /// <summary>
    /// Null counts as not active. Only the object's own flag is read, so a button below a hidden
    /// parent can still give true.
    /// </summary>
    public bool Active(SceneObject? button) => button is { ActiveSelf: true };

    /// <summary>The game scene was loaded again, as going on to the next level does.</summary>
    public bool Restarted => Rig.Runtime.Scenes.ActiveScene?.Name == Reloaded;

    public void Frames(int count) => Rig.Frames(count);

    public void PassSeconds(float seconds) => Rig.PassSeconds(seconds);

    /// <summary>The rewarded advertisement shown last is watched to the end and closed.</summary>
    public void WatchRewarded()
    {
        // The reward comes between display and closing, so code that handles the closing can
        // already know that the reward was earned.
        Rewarded.RaiseDisplayed();
        Rewarded.RaiseRewardReceived();
        Rewarded.RaiseHidden();
        // Show sets Ready to false, so the next advertisement is reported as loaded here; without
        // this a second rewarded show in the same test would find the unit not ready.
        Rewarded.RaiseLoaded();
    }

    public void Dispose() => Rig.Dispose();

    private static SceneObject World(Engine.Scenes.Scene scene, string name)
    {
        var world = scene.CreateObject(name);
        world.CreateChild("Level1");
        return world;
    }

    private static ShopSkinsController BuildShop(Engine.Scenes.Scene scene, int skins)
    {
        var holder = scene.CreateObject("SkinShop");
        var shop = holder.AddComponent<ShopSkinsController>();
        shop.shopMenu = Menu(holder);
        shop.normalButton = holder.CreateChild("NormalButton");
        shop.activeButton = holder.CreateChild("ActiveButton");
        shop.rollIterations = new MinMaxSliderInt { minVal = 5, maxVal = 9 };
        shop.rollDelay = 0.1f;
        shop.price = 10;
        var pages = new[] { holder.CreateChild("Page1"), holder.CreateChild("Page2") };
        var previews = holder.CreateChild("Previews");
        for (var i = 0; i < skins; i++)
        {
            // The first page takes the larger half: 4 skins split 2 and 2, 5 skins split 3 and 2,
            // and a single skin leaves the second page empty.
            Tile(pages[i < (skins + 1) / 2 ? 0 : 1].CreateChild("Skin" + i), open: i == 0);
            // Previews are created in the same order as the tiles, counted across both pages, so
            // position i means the same skin in both.
            previews.CreateChild("Preview" + i);
        }
        shop.shopSkinsTransforms = [pages[0].Transform, pages[1].Transform];
        shop.shopSkinsTransform = previews.Transform;
        return shop;
    }

    /// <summary>The skin every player starts with is owned and revealed, as the scene sets it.</summary>
    private static void Tile(SceneObject tile, bool open)
    {
        var skin = tile.AddComponent<ShopSkin>();
        skin.open = open;
        skin.unlocked = open;
        skin.plusPower = 2;
        skin.plusIncome = 0;
        skin.button = tile.AddComponent<Button>();
        skin.selectedObj = tile.CreateChild("Frame");
        skin.adsClaimButton = tile.CreateChild("Claim");
        skin.logoAImg = tile.CreateChild("Logo").AddComponent<Image>();
        skin.logoDImg = tile.CreateChild("Hidden");
        skin.powerBonus = tile.CreateChild("Power");
        // The text sits on the bonus object itself, so hiding that object hides its text too.
        skin.powerBonusText = skin.powerBonus.AddComponent<Text>();
        skin.incomeBonus = tile.CreateChild("Income");
    }

    private static SkinProgressMenuController BuildProgressMenu(Engine.Scenes.Scene scene)
    {
        // Buttons and labels hang beside the menu object, not below it, so showing or hiding the
        // menu does not change whether they are active.
        var holder = scene.CreateObject("SkinProgress");
        var progress = holder.AddComponent<SkinProgressMenuController>();
        progress.menu = Menu(holder);
        progress.nextButtonDelay = 2f;
        progress.fillImg = holder.CreateChild("Fill").AddComponent<Image>();
        progress.progressText = holder.CreateChild("Percent").AddComponent<Text>();
        progress.skipText = holder.CreateChild("SkipLabel").AddComponent<Text>();
        progress.lvlText = holder.CreateChild("Level").AddComponent<Text>();
        progress.skipButton = holder.CreateChild("Skip");
        progress.claimButton = holder.CreateChild("Claim");
        progress.adsClaimButton = holder.CreateChild("AdsClaim");
        progress.nextButton = holder.CreateChild("NoThanks");
        progress.nextLvlButton = holder.CreateChild("NextLevel");
        progress.skinView = holder.CreateChild("Model").AddComponent<ModelView>();
        progress.skinView.SpinSpeed = 40f;
        progress.reveal = holder.AddComponent<Reveal>();
        progress.reveal.flash = holder.CreateChild("Flash").AddComponent<Image>();
        return progress;
    }

    /// <summary>A menu without an animation: the queue shows it, closing hides it at once.</summary>
    private static UIMenu Menu(SceneObject holder)
    {
        var menu = holder.CreateChild("Menu");
        // Switched off before the component is added, so the menu starts hidden and has to be
        // shown by the code under test.
        menu.SetActive(false);
        return menu.AddComponent<UIMenu>();
    }
}
