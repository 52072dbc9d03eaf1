using SaucerTown.Economy;
using SaucerTown.Engine.Content;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Scenes;
using SaucerTown.Engine.Settings;
using SaucerTown.LevelFlow;
using SaucerTown.Shared;
using SaucerTown.Tests.Support;
using SaucerTown.Tests.UI.RateUs;
using SaucerTown.UI;

namespace SaucerTown.Tests.LevelFlow;

/// <summary>
/// A game scene cut down to the level loop: a spawner over two worlds of one empty level each (spawned in the
/// second frame), the wallet, the Income upgrade at an initial price of 1000, the progress controller, and a
/// saucer and level-end menu that write what is asked of them, with the frame, into <see cref="Calls"/>.
/// The level has 10 blocks; paying has started.
/// </summary>
internal sealed class ProgressRig : IDisposable
{
    public const int Blocks = 10;

    public ProgressRig(Action<ISettingsStore>? stored = null, bool levelEndMenu = true, bool rateUs = false, int moneyBonus = 1)
    {
        void Build(Scene scene)
        {
            var game = scene.CreateObject("Game");
            stored?.Invoke(game.Runtime.Settings);
            stored = null;
            game.AddComponent<GameController>();
            game.AddComponent<MenusQueueController>();
            game.AddComponent(new LevelSpawner { levels = [World(scene, "World1"), World(scene, "World2")] });
            game.AddComponent<MoneyController>();
            game.AddComponent<BonusLevelController>();
            var income = scene.CreateObject("Income").AddComponent(new Upgrade
            {
                key = "income",
                type = Upgrade.Type.Income,
                startPrice = 10,
                priceMuls = [1.5f],
            });
            var progress = new ProgressController { revenueUpgrade = income };
            progress.ledger.Added(Blocks);
            game.AddComponent(progress);
            scene.CreateObject("Saucer").AddComponent(new RecordingSaucer { calls = Calls });
            scene.CreateObject("AdBonus").AddComponent(new FixedMoneyBonus { moneyBonus = moneyBonus });
            if (levelEndMenu)
            {
                scene.CreateObject("LevelEnd").AddComponent(new RecordingLevelEndMenu { calls = Calls });
            }
            if (rateUs)
            {
                RateUsPrompt.Build(scene);
            }
        }
        // The bonus level template the spawner places when a level followed by one is finished.
        Rig = new ShellRig(Build, doubles: runtime =>
        {
            ComponentTypes.Register(typeof(LevelSpawner).Assembly);
            runtime.Services.Add(new TemplateLibrary(GameFixture.ContentPath));
        });
        Rig.Runtime.Scenes.Register(SceneIndex.Game, "Game", Build);
        Frames(2);
    }

    public ShellRig Rig { get; }

    /// <summary>"frame: call", in the order they came.</summary>
    public List<string> Calls { get; } = [];

    public ProgressController Progress => ProgressController.instance!;

    public LevelSpawner Spawner => LevelSpawner.instance!;

    public MoneyController Money => MoneyController.instance!;

    public BonusLevelController Bonus => BonusLevelController.instance!;

    public ISettingsStore Settings => Rig.Runtime.Settings;

    public int Frame => Rig.Runtime.Time.FrameCount;

    public void Frames(int count) => Rig.Frames(count);

    public void Dispose() => Rig.Dispose();

    private static SceneObject World(Scene scene, string name)
    {
        var world = scene.CreateObject(name);
        world.CreateChild("Level1");
        return world;
    }

    private sealed class RecordingSaucer : Component, ISaucerInput
    {
        public List<string> calls = [];

        public void StopInput() => calls.Add($"{Runtime.Time.FrameCount}: stop input");

        public void CheckThanosOnFinish() => calls.Add($"{Runtime.Time.FrameCount}: saucer finish");
    }

    private sealed class RecordingLevelEndMenu : Component, ILevelEndMenu
    {
        public List<string> calls = [];

        public void Open() => calls.Add($"{Runtime.Time.FrameCount}: level-end menu at level {LevelSpawner.instance!.totalLvl}");
    }

    private sealed class FixedMoneyBonus : Component, IMoneyBonus
    {
        public int moneyBonus { get; init; } = 1;
    }
}
