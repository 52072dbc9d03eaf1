using System.Collections;
using System.Numerics;
using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Content;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Particles;
using SaucerTown.Engine.Paths;
using SaucerTown.Engine.Routines;
using SaucerTown.Engine.Services;
using SaucerTown.Shared;

namespace SaucerTown.Actors;

/// <summary>
/// One police car with its paths: sent in along the next path, it holds the town once it arrives, and the saucer
/// rams it a set number of times, with a growing pause between hits, to destroy it and free the town.
/// </summary>
public sealed class Police : Component
{
    /// <summary>The settings key set once a car with a police camera has been destroyed.</summary>
    public const string PovCamKey = "povCam";

    /// <summary>The speed a car with a police camera drives at once its camera flight began.</summary>
    public const float CameraRunSpeed = 40f;

    /// <summary>The share of the path after which the police camera flies down to the car.</summary>
    public const float CameraShare = 0.4f;

    /// <summary>Hits that destroy the car; less than 1 counts as 1.</summary>
    public int hits = 3;

    /// <summary>The car itself: model, trigger volume and path follower; hidden while out of play.</summary>
    public SceneObject? body;

    public PathFollower? pathFollower;

    /// <summary>The body's animator, with the trigger "Pulse" shown on every hit short of the last.</summary>
    public Animator? carBodyAnims;

    /// <summary>The damage smoke: its emission rate grows with the hits taken.</summary>
    public ParticleEffect? smokeParticle;

    /// <summary>Damage smoke a second, at no damage and at full damage.</summary>
    public MinMaxSliderInt smokeValue = new() { minVal = 0, maxVal = 20 };

    /// <summary>Seconds of pause after the first hit, easing toward <see cref="endHitDelay"/> at the last.</summary>
    public float startHitDelay = 0.5f;

    public float endHitDelay = 1.5f;

    /// <summary>Where the car blows up: a copy of <see cref="destroyTemplate"/> is placed here, scaled with the body.</summary>
    public Transform? destroyParticle;

    /// <summary>The template of the explosion left behind when the car is destroyed; it removes itself when done.</summary>
    public string destroyTemplate = "";

    /// <summary>A part of the car that keeps facing the level's building.</summary>
    public Transform? radarTransform;

    /// <summary>The radar's pulse, played when the car arrives and takes hold of the town.</summary>
    public ParticleEffect? radarParticle;

    /// <summary>The car's police camera, when it has one.</summary>
    public PolicePovCam? povCamObj;

    public List<BezierPath> paths = [];

    public int pathID;

    public int currHits;

    public bool canGetHit = true;

    public bool isActive;

    public bool arrived;

    public bool arrivedForCamera;

    [Needed(Optional = true)]
    private ILevelProgress? progress { get; set; }

    [Needed(Optional = true)]
    private ITownHold? town { get; set; }

    [Needed(Optional = true)]
    private ILevelFlow? levelFlow { get; set; }

    [Needed(Optional = true)]
    private TemplateLibrary? templates { get; set; }

    // Taken from the services when it starts rather than declared: a declared interface is looked for among the
    // running components first, a walk of the whole town for every one of these at every load.
    private IHaptics? haptics;

    // Made on first use, so taken when the car starts rather than declared.
    private StreetTally street = null!;

    private int HitsToDestroy => Math.Max(1, hits);

    private bool LevelOver => progress is not null && (progress.finished || progress.bonusActive);

    /// <summary>Puts the car into play on its next path; a car without paths stays out of play.</summary>
    public bool Activate()
    {
        if (paths.Count == 0 || body is null || pathFollower is null)
        {
            return false;
        }
        currHits = 0;
        canGetHit = isActive = true;
        arrived = false;
        pathFollower.Follow(paths[pathID]);
        smokeParticle?.Play();
        body.Transform.Position = body.Transform.Position with { X = 1000f, Z = 1000f };
        body.SetActive(true);
        pathID = (pathID + 1) % paths.Count;
        street.policeSent++;
        return true;
    }

    /// <summary>The saucer touches the car: one hit counts, then none until the pause after it is over.</summary>
    public void GetHit()
    {
        if (!canGetHit || !isActive || povCamObj is { returnedCamera: false })
        {
            return;
        }
        canGetHit = false;
        currHits++;
        if (currHits >= HitsToDestroy)
        {
            street.policeDestroyed++;
            Die();
            return;
        }
        Pulse(1);
        carBodyAnims?.SetTrigger("Pulse");
        StartRoutine(nameof(HitDelayRoutine), HitDelayRoutine(HitDelay(currHits)));
    }

    /// <summary>Damage smoke a second for the hits taken so far; the car's smoke emitter follows it.</summary>
    public float SmokeRate => smokeValue.minVal + (smokeValue.maxVal - smokeValue.minVal) * ((float)currHits / HitsToDestroy);

    /// <summary>The pause after hit k: from the start delay toward the end delay by k / hits.</summary>
    public float HitDelay(int hit) => startHitDelay + (endHitDelay - startHitDelay) * ((float)hit / HitsToDestroy);

    /// <summary>Takes the car out of play and lets the town go.</summary>
    public void Die()
    {
        Pulse(3);
        town?.MakeAllActive(this);
        StopRoutine(nameof(HitDelayRoutine));
        Explode();
        smokeParticle?.Stop();
        body?.SetActive(false);
        isActive = false;
        if (povCamObj is not null)
        {
            Runtime.Settings.SetInt(PovCamKey, 1);
        }
    }

    protected override void Start()
    {
        street = StreetTally.Of(Runtime);
        haptics = Runtime.Services.TryGet<IHaptics>();
        body?.SetActive(false);
        paths.Clear();
        foreach (var child in Transform.Children)
        {
            if (child.Owner.GetComponent<BezierPath>() is { } path)
            {
                paths.Add(path);
            }
        }
        pathID = Runtime.Random.Range(0, paths.Count);
        if (paths.Count == 0)
        {
            Runtime.Log.Warning($"Police car '{SceneObject.Name}' has no paths and is never sent.");
        }
    }

    protected override void Update()
    {
        UpdateArrive();
        if (smokeParticle is not null)
        {
            smokeParticle.Rate = SmokeRate;
        }
        AimRadar();
        if (isActive && LevelOver)
        {
            Die();
        }
    }

    private void UpdateArrive()
    {
        if (arrived)
        {
            return;
        }
        if (isActive && pathFollower is not null)
        {
            if (povCamObj is not null && !arrivedForCamera && pathFollower.GetPosLerpTime() > CameraShare)
            {
                arrivedForCamera = true;
                povCamObj.GoToStartPos();
                pathFollower.speed = CameraRunSpeed;
            }
            arrived = pathFollower.IsArrived();
            if (arrived)
            {
                town?.MakeAllInactive(this);
                radarParticle?.Play();
            }
        }
        else if (!isActive && LevelOver)
        {
            arrived = true;
        }
        if (arrived && povCamObj is { SceneObject.ActiveSelf: true })
        {
            povCamObj.GoToPlayer();
        }
    }

    // The explosion outlives the hidden body, so it is a copy placed beside the car rather than a part of it.
    private void Explode()
    {
        if (destroyParticle is null || body is null || destroyTemplate.Length == 0 || SceneObject.Scene is not { } scene
            || templates is null)
        {
            return;
        }
        if (!templates.Contains(destroyTemplate))
        {
            Runtime.Log.Warning($"Police car '{SceneObject.Name}' names no known explosion template '{destroyTemplate}'.");
            return;
        }
        var copy = templates.Instantiate(destroyTemplate, scene, Transform);
        copy.Transform.Position = destroyParticle.Position;
        copy.Transform.Rotation = destroyParticle.Rotation;
        copy.Transform.LocalScale = destroyParticle.LocalScale * body.Transform.LocalScale.X;
        copy.SetActive(true);
    }

    private void AimRadar()
    {
        if (radarTransform is null || levelFlow?.currLevel?.levelBuildingTransform is not { } building)
        {
            return;
        }
        var look = building.Position - radarTransform.Position;
        if (look.X * look.X + look.Z * look.Z > 1e-6f)
        {
            var yaw = MathF.Atan2(look.X, look.Z) * 180f / MathF.PI;
            radarTransform.Rotation = Angles.ToRotation(new Vector3(0f, yaw, 0f));
        }
    }

    private IEnumerator HitDelayRoutine(float seconds)
    {
        yield return Wait.Seconds(seconds);
        canGetHit = true;
    }

    private void Pulse(int kind) => haptics?.Pulse(kind);
}
