/*
 * Checks the world map: which worlds are open, for sale or hidden, what buying one does, and how
 * playing one switches level and wallet. The map is loaded on top of the running game scene, so
 * the wallet and the spawner stay reachable while it is open. OpenMap brings a test to the point
 * where Worlds.instance holds its three worlds. Money added afterwards shows on the buttons once
 * UpdateWorlds has run, and the saved state is read back from the settings.
 */
using System.Numerics;
using SaucerTown.Economy;
using SaucerTown.Engine.UI;
using SaucerTown.LevelFlow;
using SaucerTown.Map;
using SaucerTown.Shared;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Map;

public sealed class WorldMapTests : IDisposable
{
    private static readonly BigInteger SecondWorldPrice = BigInteger.Parse("50000000");

    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void ANewPlayerSeesTheFirstWorldOpenTheSecondForSaleAndTheThirdHidden()
    {
        OpenMap();
        var worlds = Worlds.instance!.worlds;

        // The list follows the row of worlds, and the road and popup checks below use the same
        // order. A world is for sale only when the one before it is open, hence the hidden third.
        Assert.Equal([World.State.Open, World.State.Closed, World.State.Hidden], worlds.Select(w => w.state));
        Assert.Equal(1, game.Settings.GetInt("world_0_open"));
        Assert.Equal([true, false, false], worlds.Select(w => w.openRoad!.ActiveSelf));
        Assert.Equal([false, true, false], worlds.Select(w => w.closedRoad!.ActiveSelf));
        Assert.Equal([true, false, false], worlds.Select(w => w.openPopup!.ActiveSelf));
        Assert.Equal([false, true, false], worlds.Select(w => w.closedPopup!.ActiveSelf));
        Assert.Equal("LVL 1", worlds[0].lvlText!.Value);
        Assert.Equal(CoinText.Of(SecondWorldPrice), worlds[1].priceText!.Value);
    }

    [Fact]
    public void TheOpenPanelShowsTheLevelAndOfflineRateThePlayedWorldLeftWhenTheMapOpened()
    {
        game.Settings.SetInt("Version: 1.1.0", 1);
        game.Settings.SetInt(LevelSpawner.TotalLvlKey, 4);
        game.Settings.SetInt(LevelSpawner.LvlKey, 4);
        game.ToLobby();
        game.FramesUntil(() => LevelSpawner.instance is { spawned: true });
        // Written after the level has spawned and before the map opens, because opening the map
        // copies the current rate into the played world's own record, "0_offline_earnings".
        game.Settings.SetString(WorldRecord.CurrentOfflineKey, "12000");

        // The game is already past the lobby, so only the map is opened.
        OpenMap(fromLobby: false);

        var first = Worlds.instance!.worlds[0];
        Assert.Equal(("4", "12000"), (game.Settings.GetInt("0_lvl").ToString(), game.Settings.GetString("0_offline_earnings")));
        Assert.Equal("LVL 4", first.lvlText!.Value);
        Assert.Equal(CoinText.Of(12000) + "/min", first.offlineRevText!.Value);
    }

    [Fact]
    public void TheMapLiesOverTheGameSceneOnceAndCatchesThePointer()
    {
        OpenMap();
        // The map is already up, so neither this call nor the click after it may load a second
        // one.
        GameController.instance!.LoadMap();
        game.Click("MapButton");
        game.Frames(3);

        Assert.Equal([SceneIndex.Game, SceneIndex.WorldMap], game.Runtime.Scenes.Loaded.Select(s => s.BuildIndex));
        // The topmost hit is the map's backdrop, so a pointer there does not get through to the
        // game scene below.
        Assert.Equal("Backdrop", UiEventSystem.Install(game.Runtime).Raycast(new Vector2(540, 1800))?.SceneObject.Name);
    }

    [Fact]
    public void BuyingTheSecondWorldWithExactlyItsPriceEmptiesTheWalletAndShowsTheThird()
    {
        OpenMap();
        // Exactly the price, the smallest sum that buys the world; the wallet must end at zero.
        MoneyController.instance!.AddMoney(SecondWorldPrice);
        Worlds.instance!.UpdateWorlds();
        var worlds = Worlds.instance.worlds;
        // Lit in the go colour its white label reads on.
        Assert.Equal(Palette("go"), worlds[1].openButtImage!.Color);

        game.Click("World2/ClosedPopup/OpenButton");

        Assert.Equal(BigInteger.Zero, MoneyController.instance.money);
        Assert.Equal(1, game.Settings.GetInt("world_1_open"));
        // The purchase also moves the third world from hidden to for sale, as its predecessor is
        // now open.
        Assert.Equal([World.State.Open, World.State.Open, World.State.Closed], worlds.Select(w => w.state));
        Assert.Equal(CoinText.Of(BigInteger.Parse("10000000000000")), worlds[2].priceText!.Value);
        Assert.Equal(2, Worlds.OpenCount(game.Settings));
    }

    [Fact]
    public void ABoughtWorldCelebratesWithItsFanfareAFlashOverItsDrawingItsJumpAndTheRibbon()
    {
        OpenMap();
        MoneyController.instance!.AddMoney(SecondWorldPrice);
        var reveal = WorldOpenShow.instance!.reveal!;
        var ribbon = reveal.banner!.SceneObject;
        var drawing = Worlds.instance!.worlds[1].openBody!;
        Assert.False(reveal.flash!.SceneObject.ActiveSelf);

        game.Click("World2/ClosedPopup/OpenButton");
        // The drawing grows and shrinks again, so the peak is kept over 20 frames; a single
        // reading at the end could miss it.
        var largest = 0f;
        for (var frame = 0; frame < 20; frame++)
        {
            game.Frames(1);
            largest = MathF.Max(largest, drawing.Transform.LocalScale.X);
        }

        Assert.True(reveal.revealing);
        Assert.Equal(1, GameSounds.Of(game.Runtime)!.PlayCounts()["fanfare"]);
        var flash = reveal.flash.RectTransform.GetWorldRect().Center;
        Assert.True(Vector2.Distance(flash, drawing.GetComponent<RectTransform>()!.GetWorldRect().Center) < 1f, "the flash is not behind the world's drawing");
        Assert.True(largest > 1.1f, $"the world's drawing grew only to {largest}");
        Assert.True(ribbon.GetComponent<CanvasGroup>()!.Alpha > 0.9f, "no ribbon");
        Assert.Equal("NEW WORLD!", ribbon.Transform.Find("Label")!.Owner.GetComponent<Text>()!.Value);

        game.Frames(90);
        Assert.False(reveal.flash.SceneObject.ActiveSelf);
        // Compared to three decimals, since the animated scale need not land on exactly 1.
        Assert.Equal(1f, drawing.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void OpeningWithoutTheMoneyChangesNothing()
    {
        OpenMap();
        // One coin short, the closest case that must still be refused.
        MoneyController.instance!.AddMoney(SecondWorldPrice - 1);
        Worlds.instance!.UpdateWorlds();
        Assert.Equal(Look("#6B7785"), Worlds.instance.worlds[1].openButtImage!.Color);

        // Calls Open directly, so the refusal has to come from the world itself and not from its
        // button.
        Worlds.instance.worlds[1].Open();

        Assert.Equal(SecondWorldPrice - 1, MoneyController.instance.money);
        Assert.Equal(World.State.Closed, Worlds.instance.worlds[1].state);
    }

    [Fact]
    public void PlayingTheWorldBeingPlayedOnlyClosesTheMap()
    {
        OpenMap();
        game.Click("World1/OpenPopup/PlayButton");
        game.Frames(2);

        // The map is unloaded and the game scene stays, so the level in play goes on.
        Assert.Equal([SceneIndex.Game], game.Runtime.Scenes.Loaded.Select(s => s.BuildIndex));
        Assert.Equal(1, LevelSpawner.instance!.world);
    }

    [Fact]
    public void PlayingAnotherWorldLoadsItsOwnLevelAndWalletAndComesBackToTheFirst()
    {
        game.Settings.SetInt("Version: 1.1.0", 1);
        // The keys count worlds in two ways: "world_1_open", "1_lvl" and "1_totalLvl" count from
        // zero and mean the second world, while "money_2" and the spawner's world number count
        // from one.
        game.Settings.SetInt("world_1_open", 1);
        game.Settings.SetInt("1_lvl", 3);
        game.Settings.SetInt("1_totalLvl", 11);
        game.Settings.SetString("money_2", "700");
        game.Settings.SetString("money_1", "900");
        OpenMap();

        game.Click("World2/OpenPopup/PlayButton");
        game.FramesUntil(() => LevelSpawner.instance is { spawned: true });

        var spawner = LevelSpawner.instance!;
        Assert.Equal((2, 3, 11), (spawner.world, spawner.lvl, spawner.totalLvl));
        Assert.Equal(new BigInteger(700), MoneyController.instance!.money);
        Assert.Equal(2, game.Settings.GetInt(LevelSpawner.WorldKey));
        // Loading the game scene for the other world takes the map down with it.
        Assert.Null(Worlds.instance);

        OpenMap(fromLobby: false);
        game.Click("World1/OpenPopup/PlayButton");
        game.FramesUntil(() => LevelSpawner.instance is { spawned: true });
        // Back in the first world its own counters and its 900 coins return, untouched by the play
        // in the second.
        Assert.Equal((1, 1, 1), (LevelSpawner.instance!.world, LevelSpawner.instance.lvl, LevelSpawner.instance.totalLvl));
        Assert.Equal(new BigInteger(900), MoneyController.instance!.money);
    }

    [Fact]
    public void AWorldOfTheRowBeyondThePriceListStaysHiddenAndCannotBeBought()
    {
        OpenMap();
        var world = Worlds.instance!.worlds[2];
        // The first index past the end of the price list. The world is also marked as open and the
        // wallet filled with 10^30 coins, so neither a saved flag nor money can bring it out of
        // hiding.
        world.worldID = Worlds.openPrices.Length;
        game.Settings.SetInt(WorldRecord.OpenKey(world.worldID), 1);
        MoneyController.instance!.AddMoney(BigInteger.Pow(10, 30));

        Worlds.instance.UpdateWorlds();
        world.Open();

        Assert.Equal(World.State.Hidden, world.state);
        Assert.Contains(game.Log, line => line.Contains("has no opening price"));
    }

    /// <summary>
    /// An unknown name throws, so a typing error fails the test instead of comparing with a default
    /// colour.
    /// </summary>
    private static Engine.Rendering.Color Palette(string name) =>
        Engine.Content.ColorPalette.Load(GameFixture.ContentPath).TryGet(name, out var color) ? color : throw new ArgumentException(name);

    private static Engine.Rendering.Color Look(string hex) =>
        Engine.Rendering.Color.TryParse(hex, out var color) ? color : throw new ArgumentException(hex);

    /// <summary>
    /// Pass false when the game already runs, which skips the trip to the lobby. Either way the
    /// level must have spawned before the map button is clicked, and the method returns once the
    /// three worlds are listed.
    /// </summary>
    private void OpenMap(bool fromLobby = true)
    {
        if (fromLobby)
        {
            game.ToLobby();
        }
        game.FramesUntil(() => LevelSpawner.instance is { spawned: true });
        game.Click("MapButton");
        game.FramesUntil(() => Worlds.instance is { worlds.Count: 3 });
    }
}
