using System.Collections;
using System.Numerics;
using SaucerTown.Engine.Content;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Conversion;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Physics;
using SaucerTown.Engine.Routines;
using SaucerTown.Shared;

namespace SaucerTown.LevelFlow;

/// <summary>
/// The money fountain of the bonus level: after a short wait it shoots its money blocks into the air one every
/// <see cref="spawnDelay"/> seconds, each tilted 5° to 10° from vertical toward a random side, for the beam to catch.
/// </summary>
/// <remarks>
/// Every shot builds its money block afresh from a coin template and converts it, so no prototype entity ever
/// stands in the entity world for the block systems, the beam or the bot to take for a block.
/// </remarks>
public sealed class BonusLevel : SceneSingleton<BonusLevel>
{
    private const float MinTilt = 5f;
    private const float MaxTilt = 10f;

    /// <summary>The coin templates; the first two are shot.</summary>
    public List<string> moneys = [];

    /// <summary>Where the money blocks leave the fountain.</summary>
    public Transform? spawnTransform;

    /// <summary>The launch speed, in world units per second.</summary>
    public MinMaxSlider powerRange = new() { minVal = 8f, maxVal = 12f };

    public int spawnCount = 60;

    /// <summary>Seconds from the bonus level's start to the first shot.</summary>
    public float startDelay = 1f;

    /// <summary>Seconds between two shots.</summary>
    public float spawnDelay = 0.1f;

    /// <summary>The money blocks are in the level's totals.</summary>
    public bool updated;

    public Vector3 spawnPos;

    /// <summary>Seconds banked toward the next shot.</summary>
    public float t;

    /// <summary>Money blocks shot so far.</summary>
    public int counter;

    /// <summary>The fountain is running.</summary>
    public bool canEmit;

    [Needed(Optional = true)]
    private LevelSpawner? spawner { get; set; }

    [Needed(Optional = true)]
    private ProgressController? progress { get; set; }

    [Needed(Optional = true)]
    private TemplateLibrary? templates { get; set; }

    [Needed(Optional = true)]
    private EntityWorld? world { get; set; }

    private string[] shots = [];

    /// <summary>
    /// Adds the frame's time to the banked time and takes one shot per whole delay banked, while shots are left;
    /// returns how many are due.
    /// </summary>
    public static int TakeShots(ref float banked, float frameTime, float delay, ref int shot, int count)
    {
        banked += frameTime;
        var due = 0;
        while (banked > delay && shot < count)
        {
            shot++;
            banked -= delay;
            due++;
        }
        return due;
    }

    /// <summary>Up, tilted about the forward axis by <paramref name="tiltDegrees"/>, then turned about up by <paramref name="turnDegrees"/>.</summary>
    public static Vector3 LaunchDirection(float tiltDegrees, float turnDegrees)
    {
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tiltDegrees * MathF.PI / 180f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        return Vector3.Transform(Vector3.Transform(Vector3.UnitY, tilt), turn);
    }

    protected override void Start()
    {
        progress?.ledger.Restart(spawnCount);
        updated = true;
        spawner?.spawned = true;
        StartRoutine(nameof(StartDelayRoutine), StartDelayRoutine());
    }

    protected override void Update()
    {
        if (!canEmit)
        {
            return;
        }
        var frameTime = spawner is { loaded: true } ? Runtime.Time.DeltaTime : 0f;
        var due = TakeShots(ref t, frameTime, spawnDelay, ref counter, spawnCount);
        for (var i = 0; i < due; i++)
        {
            Shoot();
        }
    }

    private IEnumerator StartDelayRoutine()
    {
        yield return Wait.Seconds(startDelay);
        spawnPos = (spawnTransform ?? Transform).Position;
        shots = UsableTemplates();
        canEmit = shots.Length > 0;
    }

    /// <summary>
    /// The first two coin templates that exist; one alone is shot every time. Without any, the fountain has
    /// nothing to throw and the bonus level ends at once rather than wait for money that never comes.
    /// </summary>
    private string[] UsableTemplates()
    {
        var usable = moneys.Where(name => templates?.Contains(name) == true).Take(2).ToArray();
        if (usable.Length == 2)
        {
            return usable;
        }
        if (usable.Length == 1)
        {
            Runtime.Log.Warning($"The money fountain has one coin template ('{usable[0]}') instead of two; it shoots that one only.");
            return [usable[0], usable[0]];
        }
        Runtime.Log.Warning("The money fountain has no coin template it can build; the bonus level ends without money.");
        spawnCount = 0;
        progress?.ledger.Restart(0);
        return [];
    }

    private void Shoot()
    {
        if (world is null || templates is null)
        {
            return;
        }
        var random = Runtime.Random;
        var name = shots[random.Range(0, 2)];
        var direction = LaunchDirection(random.Range(MinTilt, MaxTilt), random.Range(0f, 360f));
        var speed = powerRange.getRandomValue(random);
        var coin = templates.Instantiate(name, SceneObject.Scene!);
        coin.Transform.Position = spawnPos;
        var entity = EntityConversion.Convert(coin, world);
        coin.Destroy();
        var manager = world.EntityManager;
        if (manager.HasComponent<PhysicsVelocity>(entity))
        {
            manager.SetComponent(entity, new PhysicsVelocity(direction * speed, Vector3.Zero));
        }
    }
}
