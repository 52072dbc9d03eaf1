using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;

namespace SaucerTown.Economy;

/// <summary>
/// The game scene's two ad-bonus buttons: each slides in from the left edge while its bonus is offered or runs,
/// shows its offer look or its running look with the draining bar, and slides out again.
/// </summary>
public sealed class AdsBonusesSceneData : SceneSingleton<AdsBonusesSceneData>
{
    /// <summary>The anchored x of a button in view, and out of view.</summary>
    public const float ShownX = 100f;

    public const float HiddenX = -100f;

    /// <summary>Canvas units a button slides per second.</summary>
    public const float SlideSpeed = 600f;

    public SceneObject? powerObj;

    public SceneObject? powerActive;

    public RectTransform? powerRect;

    public Image? powerBonusFill;

    public SceneObject? moneyObj;

    public SceneObject? moneyActive;

    public RectTransform? moneyRect;

    public Image? moneyBonusFill;

    [Needed(Optional = true)]
    private AdsBonusesController? bonuses { get; set; }

    [Needed(Optional = true)]
    private ILevelFlow? levelFlow { get; set; }

    /// <summary>A level of this scene is placed: a running bonus's time passes only then.</summary>
    public bool LevelInPlay => levelFlow is { spawned: true };

    public void ActivateBonus(int id) => bonuses?.ActivateBonus(id);

    /// <summary>The power button.</summary>
    public void ActivatePowerBonus() => ActivateBonus((int)AdsBonusesController.Type.Power);

    /// <summary>The money button.</summary>
    public void ActivateMoneyBonus() => ActivateBonus((int)AdsBonusesController.Type.Money);

    public void SetFill(AdsBonusesController.Type type, float value)
    {
        if ((type == AdsBonusesController.Type.Power ? powerBonusFill : moneyBonusFill) is { } fill)
        {
            fill.FillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>A bonus that has run out leaves the screen at once.</summary>
    public void HideAtOnce(AdsBonusesController.Type type) =>
        MoveTo(type == AdsBonusesController.Type.Power ? powerRect : moneyRect, HiddenX);

    /// <summary>Where a button heads this frame: in while offered, held in while its bonus runs, out otherwise.</summary>
    public static float Slide(float x, bool offered, bool running, float frameTime)
    {
        if (running)
        {
            return ShownX;
        }
        var target = offered ? ShownX : HiddenX;
        var step = SlideSpeed * frameTime;
        return Math.Abs(target - x) <= step ? target : x + MathF.Sign(target - x) * step;
    }

    protected override void Awake()
    {
        base.Awake();
        MoveTo(powerRect, HiddenX);
        MoveTo(moneyRect, HiddenX);
    }

    protected override void Start() => bonuses?.Attach(this);

    protected override void OnDestroy()
    {
        bonuses?.Detach(this);
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (bonuses is null)
        {
            return;
        }
        Show(AdsBonusesController.Type.Power, bonuses, powerRect, powerObj, powerActive);
        Show(AdsBonusesController.Type.Money, bonuses, moneyRect, moneyObj, moneyActive);
    }

    private void Show(AdsBonusesController.Type type, AdsBonusesController bonuses, RectTransform? rect, SceneObject? offerLook, SceneObject? runningLook)
    {
        var running = bonuses.Running(type);
        if (rect is not null)
        {
            MoveTo(rect, Slide(rect.AnchoredPosition.X, bonuses.Offered(type), running, Runtime.Time.DeltaTime));
        }
        offerLook?.SetActive(!running);
        runningLook?.SetActive(running);
    }

    private static void MoveTo(RectTransform? rect, float x)
    {
        if (rect is not null)
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
        }
    }
}
