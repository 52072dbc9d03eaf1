using System.Collections;
using System.Numerics;
using SaucerTown.Blocks;
using SaucerTown.Economy;
using SaucerTown.Economy.Power;
using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Systems;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Particles;
using SaucerTown.Engine.Rendering;
using SaucerTown.Shared;
using SaucerTown.Skins;
using SaucerTown.UI;

using Color = SaucerTown.Engine.Rendering.Color;

namespace SaucerTown.Actors;

/// <summary>
/// The player's saucer: flies over the level while the player holds a finger down and steers, keeps its body
/// above the highest blocks below it, grows with the power multiplier, tilts into its travel and wears the
/// selected skin. Its beam point, radius, collect point and steering state reach the beam and the block flight
/// through <see cref="SaucerTown.EntityLinks.BlockSystemsLink"/>, which also gives it back <see cref="rcCD"/> and
/// <see cref="currCollectCount"/> after each simulation phase.
/// </summary>
// NOTE: the saucer steers by the joystick of this frame, not the last: a finger moves it in the frame it moves.
[UpdateAfter(typeof(VJHandler))]
// It listens for the worn skin before the shop announces it on its first frame.
[UpdateBefore(typeof(ShopSkinsController))]
public sealed partial class UfoController : SceneSingleton<UfoController>, ISaucerInput, ICollectionRate
{
    // What the saucer flies with, filled before Start from the scene, the kept objects and the services. It flies
    // without any of them (a test rig's scene holds only some).
    [Needed(Optional = true)]
    private ILevelFlow? levelFlow { get; set; }

    [Needed(Optional = true)]
    private IGameFlow? gameFlow { get; set; }

    [Needed(Optional = true)]
    private IBuildingSite? buildingSite { get; set; }

    [Needed(Optional = true)]
    private VJHandler? stick { get; set; }

    [Needed(Optional = true)]
    private TutorController? tutor { get; set; }

    [Needed(Optional = true)]
    private ShopSkinsController? shop { get; set; }

    [Needed(Optional = true)]
    private GamePowerProgressController? power { get; set; }

    [Needed(Optional = true)]
    private EntityWorld? entities { get; set; }

    // Made on first use, so taken when the saucer starts rather than declared.
    private StreetTally street = null!;

    /// <summary>Blocks a second at Power level 1.</summary>
    public int startCollectCount = 20;

    /// <summary>Blocks a second added per Power level above 1.</summary>
    public float collectCountPlus = 2f;

    /// <summary>World units a second at full deflection.</summary>
    public float moveSpeed = 8f;

    /// <summary>Base flying height of the body.</summary>
    public float initHeight = 6f;

    /// <summary>Clearance kept above the blocks under the saucer.</summary>
    public float heightFromLevelTop = 3f;

    /// <summary>Extra height per unit of power multiplier above 1.</summary>
    public float plusHeightPreFever = 1f;

    /// <summary>Upper bound of the size multiplier.</summary>
    public float maxScale = 5f;

    /// <summary>Body scale at size multiplier 1.</summary>
    public float startRadius = 1f;

    public Transform? luchTransform;

    public Transform? shipBodyTransform;

    public Transform? rayPointTransform;

    /// <summary>The game camera: its yaw turns the joystick; its parent's axes are the tilt axes.</summary>
    public Transform? camTransform;

    /// <summary>Seconds a collected block takes to fly up into the saucer.</summary>
    public float collectTime = 1.2f;

    /// <summary>The point collected blocks fly to.</summary>
    public Transform? collectTransform;

    /// <summary>Tilt limit in degrees.</summary>
    public float touchRotAngle = 12f;

    /// <summary>Degrees of tilt per world unit of joystick travel.</summary>
    public float touchRotateSpeed = 6f;

    /// <summary>Degrees a second the tilt returns toward level.</summary>
    public float normilizeRotateSpeed = 30f;

    /// <summary>The Power upgrade: buying it resizes the saucer.</summary>
    public Upgrade? sizeUpgrade;

    /// <summary>The Income upgrade.</summary>
    public Upgrade? moneyUpgrade;

    /// <summary>Throbs (its bool "Pulse") while fever is on.</summary>
    public Animator? constPulseAnim;

    public Rotator? ufoRotator;

    public MeshRenderer? ufoRend;

    /// <summary>Size factor reached during fever.</summary>
    public float maxBonusSize = 1.4f;

    /// <summary>Coins streaming around the saucer while the advertised money bonus runs.</summary>
    public ParticleEffect? moneyBonusParticle;

    public bool isPlayingMoneyBonusParticle;

    /// <summary>The extra beam that extends while the player steers.</summary>
    public Transform? activeLaserScaleTransform;

    public float scaleSpeed = 8f;

    /// <summary>One child per skin; the child index is the skin id.</summary>
    public Transform? skinsTransform;

    public int currCollectCount;

    int ICollectionRate.currCollectCount => currCollectCount;

    public float rcCD;

    public float currSizeMul = 1.5f;

    public float updateBonusSizeMul = 1f;

    public float currRadius = 1f;

    public Color startColor = Color.White;

    public float startHeight = 1f;

    public float height;

    public Vector3 deltaPos;

    public Vector3 targetRot;

    public bool startUpdateScale;

    public bool firstHeightRaycast;

    public bool startHeightUpdated;

    public int skinID;

    /// <summary>The player is steering with a finger.</summary>
    public bool isInput;

    /// <summary>The steering began with a key or a stick rather than a finger; it ends when the last one is let go.</summary>
    public bool steeringByKeys;

    /// <summary>The beam takes blocks: the player steers, with a finger held down or with keys.</summary>
    public bool IsCollecting => isInput && (steeringByKeys || Runtime.Input.IsHeld);

    private bool listening;

    private Level? CurrentLevel => levelFlow?.currLevel;

    /// <summary>A touch began on the play area: steer, unless play has not begun or a button is taking the tap.</summary>
    public void StartInput()
    {
        if (gameFlow is not { started: true } || ClickableButton.pressed)
        {
            return;
        }
        isInput = true;
        // A touch takes over from the keys.
        steeringByKeys = false;
        tutor?.DisableTutorFinger();
        stick?.SceneObject.SetActive(true);
    }

    /// <summary>Stops steering and hides the joystick (the finger lifted, or a menu took over).</summary>
    public void StopInput()
    {
        isInput = false;
        steeringByKeys = false;
        stick?.SceneObject.SetActive(false);
    }

    /// <summary>Shows skin id; skin 1 rises out of the body once play begins and does not spin.</summary>
    public void SetSkin(int id)
    {
        StopRoutine(nameof(ThanosRoutine));
        skinID = id;
        if (skinsTransform is not null)
        {
            for (var i = 0; i < skinsTransform.Children.Count; i++)
            {
                skinsTransform.Children[i].Owner.SetActive(i == id);
            }
        }
        if (id == 1)
        {
            if (ufoRotator is not null)
            {
                ufoRotator.mul = 0f;
            }
            StartRoutine(nameof(ThanosRoutine), ThanosRoutine());
        }
    }

    /// <summary>At the end of a level skin 1 sinks back into the body.</summary>
    public void CheckThanosOnFinish()
    {
        if (skinID == 1)
        {
            SkinAnimator(1)?.SetTrigger("Down");
        }
    }

    public void SetRadius()
    {
        currSizeMul = 1.5f * SaucerInputs.PowerMultiplier;
        street.saucerSizeMax = MathF.Max(street.saucerSizeMax, currSizeMul);
    }

    public void SetPulse() => SceneObject.GetComponent<Animator>()?.SetTrigger("Pulse");

    /// <summary>Buying Income shows nothing on the saucer itself: its add-on grows on its own.</summary>
    public void PlayEarningUpgradeEffect()
    {
    }

    public void ClampPos()
    {
        if (CurrentLevel is not { } level)
        {
            return;
        }
        var p = Transform.Position;
        Transform.Position = new Vector3(
            Math.Clamp(p.X, level.bordersX.minVal, level.bordersX.maxVal),
            p.Y,
            Math.Clamp(p.Z, level.bordersZ.minVal, level.bordersZ.maxVal));
    }

    public void ClampStartPos()
    {
        if (CurrentLevel?.startPosTransform is { } start)
        {
            var at = start.Position;
            Transform.Position = Transform.Position with { X = at.X, Z = at.Z };
        }
    }

    protected override void Start()
    {
        street = StreetTally.Of(Runtime);
        // The shop announces the worn skin on its first frame and every later choice.
        shop?.onSelect += WearSkin;
        StartRoutine(nameof(StartUpRoutine), StartUpRoutine());
    }

    protected override void OnDestroy()
    {
        shop?.onSelect -= WearSkin;
        Listen(false);
        ListenForPolice(false);
        base.OnDestroy();
    }

    /// <summary>Resizes with the Power upgrade, its skin bonus and the power multiplier, and pulses at each level-up.</summary>
    private void Listen(bool on)
    {
        if (on == listening)
        {
            return;
        }
        listening = on;
        if (on)
        {
            if (sizeUpgrade is not null)
            {
                sizeUpgrade.onUpgrade += SetRadius;
                sizeUpgrade.onPlusLvlChange += SetRadius;
            }
            if (moneyUpgrade is not null)
            {
                moneyUpgrade.onUpgrade += PlayEarningUpgradeEffect;
            }
            if (power is not null)
            {
                power.onMulChange += SetRadius;
                power.onMulChange += SetPulse;
            }
            return;
        }
        if (sizeUpgrade is not null)
        {
            sizeUpgrade.onUpgrade -= SetRadius;
            sizeUpgrade.onPlusLvlChange -= SetRadius;
        }
        if (moneyUpgrade is not null)
        {
            moneyUpgrade.onUpgrade -= PlayEarningUpgradeEffect;
        }
        if (power is not null)
        {
            power.onMulChange -= SetRadius;
            power.onMulChange -= SetPulse;
        }
    }

    private void WearSkin(ShopSkin skin) => SetSkin(skin.id);

    protected override void Update()
    {
        SteerByKeys();
        if (levelFlow is { spawned: true })
        {
            UpdateBonus();
            UpdateMovement();
            UpdateHeight();
            Rotate();
        }
        UpdateRadius();
        UpdateActiveLaserScaler();
    }

    private IEnumerator StartUpRoutine()
    {
        ufoRend?.SharedMaterial?.SetFloat("_RimValue", 0f);
        startColor = ufoRend?.DrawColor ?? Color.White;
        if (shipBodyTransform is not null)
        {
            startHeight = MathF.Max(shipBodyTransform.Position.Y, 0.01f);
        }
        SetRadius();
        Listen(true);
        ListenForPolice(true);
        StartRoutine(nameof(RaycastTopBlockRoutine), RaycastTopBlockRoutine());
        while (levelFlow is not { spawned: true })
        {
            yield return null;
        }
        ClampStartPos();
    }

    private IEnumerator ThanosRoutine()
    {
        bool found;
        do
        {
            found = gameFlow is { started: true };
            yield return null;
        }
        while (!found);
        SkinAnimator(skinID)?.SetTrigger("Up");
    }

    private Animator? SkinAnimator(int index) =>
        skinsTransform is not null && index < skinsTransform.Children.Count
            ? skinsTransform.Children[index].Owner.GetComponentInChildren<Animator>()
            : null;
}
