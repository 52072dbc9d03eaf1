using System.Numerics;
using SaucerTown.Actors;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Paths;
using SaucerTown.Engine.Services;
using SaucerTown.Engine.Triggers;
using SaucerTown.Shared;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Actors;

/// <summary>
/// A scene with stand-ins for the game flow, the level's progress and the town's colours (holding the town by
/// holder, as the colour controller does), recorded haptics, and police cars built like the catalogue's: a
/// dispatcher, cars with a body (follower and trigger volume) and straight 100-unit paths along x.
/// </summary>
internal sealed class StreetRig : IDisposable
{
    public StreetRig()
    {
        Shell = new ShellRig(scene =>
        {
            scene.CreateObject("Flow").AddComponent(Flow);
            scene.CreateObject("Progress").AddComponent(Progress);
            scene.CreateObject("Town").AddComponent(Town);
            Scene = scene;
        });
        Shell.Runtime.Services.Add<IHaptics>(Haptics);
    }

    public ShellRig Shell { get; }

    public Engine.Scenes.Scene Scene { get; private set; } = null!;

    public FakeFlow Flow { get; } = new();

    public FakeProgress Progress { get; } = new();

    public FakeTown Town { get; } = new();

    public RecordingHaptics Haptics { get; } = new(() => 0);

    public StreetTally Tally => StreetTally.Of(Shell.Runtime);

    /// <summary>A car with the given number of paths (each 100 units along x, at z = 10 × its index) under a parent.</summary>
    public Police Car(SceneObject parent, string name, int paths = 2, int hits = 3)
    {
        var car = parent.CreateChild(name);
        var police = car.AddComponent(new Police { hits = hits, startHitDelay = 0.5f, endHitDelay = 1.5f });
        var body = car.CreateChild("Body");
        police.body = body;
        police.pathFollower = body.AddComponent(new PathFollower { speed = 10f });
        body.AddComponent(new TriggerVolume { Size = new Vector3(2f, 2f, 4f) });
        for (var i = 0; i < paths; i++)
        {
            var z = 10f * i;
            car.CreateChild($"Path{i}").AddComponent(new BezierPath
            {
                Points = [new(0f, 0f, z), new(30f, 0f, z), new(70f, 0f, z), new(100f, 0f, z)],
            });
        }
        return police;
    }

    public void Frames(int count) => Shell.Frames(count);

    public void Dispose() => Shell.Dispose();

    internal sealed class FakeFlow : SceneSingleton<FakeFlow>, IGameFlow
    {
        public bool started { get; set; } = true;

        public SceneObject? loadingMenu => null;

        public void Restart()
        {
        }
    }

    internal sealed class FakeProgress : SceneSingleton<FakeProgress>, ILevelProgress
    {
        public LevelLedger ledger { get; } = new();

        public bool finished { get; set; }

        public bool bonusActive { get; set; }

        public event Action<int>? onCollectEvaluateTime;

        public void SetProgress() => onCollectEvaluateTime?.Invoke(0);
    }

    /// <summary>Holds the town while any holder holds it; a release by a holder that never held it changes nothing.</summary>
    internal sealed class FakeTown : SceneSingleton<FakeTown>, ITownHold, ITownLock
    {
        public readonly HashSet<object> holders = [];

        public bool isInactive => holders.Count > 0;

        public void MakeAllInactive(object holder) => holders.Add(holder);

        public void MakeAllActive(object holder) => holders.Remove(holder);
    }
}
