using System.Numerics;
using SaucerTown.Ads;
using SaucerTown.Economy;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Scenes;
using SaucerTown.Engine.Settings;
using SaucerTown.Engine.UI;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Economy;

/// <summary>
/// A game scene cut down to the economy: a level spawner over two worlds of one level each (so completing a
/// level finishes world 1), the two wallets, and optionally the ads service on the fake network with a rewarded
/// advertisement loaded. The store is filled before anything starts; the first frame has run.
/// </summary>
internal sealed partial class EconomyRig : IDisposable
{
    public EconomyRig(Action<ISettingsStore>? stored = null, string startMoney = "0", string startCrystals = "0", bool ads = false)
    {
        Rig = new ShellRig(scene =>
        {
            var game = scene.CreateObject("Game");
            stored?.Invoke(game.Runtime.Settings);
            Spawner = game.AddComponent<LevelSpawner>();
            Spawner.levels = [World(scene, "World1"), World(scene, "World2")];
            Money = game.AddComponent<MoneyController>();
            Money.startMoneyValue = startMoney;
            Money.moneyText = scene.CreateObject("MoneyText").AddComponent<Text>();
            Crystals = game.AddComponent<CrystallsController>();
            Crystals.startGrystallsValue = startCrystals;
            Crystals.crystallsText = scene.CreateObject("CrystalsText").AddComponent<Text>();
            if (ads)
            {
                scene.CreateObject("AdsService").AddComponent<AdsController>();
            }
        });
        if (ads)
        {
            Rig.Network.CompleteInitialisation();
            Rig.Network.RewardedUnit.RaiseLoaded();
        }
    }

    public ShellRig Rig { get; }

    public LevelSpawner Spawner { get; private set; } = null!;

    public MoneyController Money { get; private set; } = null!;

    public CrystallsController Crystals { get; private set; } = null!;

    public ISettingsStore Settings => Rig.Runtime.Settings;

    public Scene Scene => Rig.Runtime.Scenes.ActiveScene!;

    public FakeAdUnit Rewarded => Rig.Network.RewardedUnit;

    public void Frames(int count) => Rig.Frames(count);

    public static BigInteger Amount(string text) => BigInteger.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose() => Rig.Dispose();

    private static SceneObject World(Scene scene, string name)
    {
        var world = scene.CreateObject(name);
        world.CreateChild("Level1");
        return world;
    }
}
