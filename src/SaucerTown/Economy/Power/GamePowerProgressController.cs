using SaucerTown.Ads;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;

namespace SaucerTown.Economy.Power;

/// <summary>
/// The segmented power bar: keeping on collecting fills it, every full segment raises the power level and the
/// multiplier that makes the saucer bigger, faster and higher; a pause drains it, never below the level reached.
/// </summary>
public sealed class GamePowerProgressController : SceneSingleton<GamePowerProgressController>
{
    /// <summary>Seconds without a catch before the bar starts to drain.</summary>
    public const float IdleSeconds = 0.2f;

    /// <summary>Segment i shows the part of the progress between i and i + 1.</summary>
    public Image[] progressFillImgs = [];

    public float fillLerpSpeed = 5f;

    /// <summary>Progress units drained per second while idle.</summary>
    public float decremPerSec = 0.25f;

    public int maxLvl = 5;

    /// <summary>The power multiplier the saucer reads.</summary>
    public float mul = 1f;

    /// <summary>Added to <see cref="mul"/> at each level-up.</summary>
    public float mulAdd = 0.25f;

    /// <summary>Entry lvl - 1: seconds of collecting at the saucer's base rate that fill that level's segment.</summary>
    public float[] times = [];

    public int lvl = 1;

    /// <summary>The camera's shake, driven by the power level.</summary>
    public CameraShake? cameraShake;

    /// <summary>The camera shake's amplitude at the highest level.</summary>
    public float maxShake;

    /// <summary>The amplitude the camera shakes with at the current level; set every frame.</summary>
    public float shakeAmount;

    public SceneObject? progressBar;

    /// <summary>The advertisement button that jumps to the highest level.</summary>
    public SceneObject? activateButton;

    /// <summary>Shown instead of the bar once the advertisement's maximum is granted.</summary>
    public SceneObject? activeAdsBar;

    /// <summary>Progress in level units: level lvl is left when it reaches lvl.</summary>
    public float currProgress;

    public float idleTimer;

    /// <summary>The highest level is reached: collecting and draining stop.</summary>
    public bool isMaxed;

    /// <summary>Raised whenever <see cref="mul"/> changes.</summary>
    public event Action? onMulChange;

    /// <summary>Raised with every level-up; content binds to it.</summary>
    public SceneEvent onLevelUp { get; } = new();

    [Needed(Optional = true)]
    private ILevelProgress? progress { get; set; }

    [Needed(Optional = true)]
    private ICollectionRate? saucer { get; set; }

    [Needed(Optional = true)]
    private ITownLock? townLock { get; set; }

    [Needed(Optional = true)]
    private AdsController? ads { get; set; }

    /// <summary>A report from the progress controller: <paramref name="c"/> blocks were caught since the last one.</summary>
    public void OnCollectEvaluateTime(int c)
    {
        if (c <= 0 || isMaxed || BaseRate <= 0)
        {
            return;
        }
        idleTimer = IdleSeconds;
        currProgress += (float)c / BaseRate / times[lvl - 1] / mul;
        if (currProgress >= lvl)
        {
            AddMul();
        }
    }

    /// <summary>The advertisement button: asks for a rewarded video that grants the highest level at once.</summary>
    public void ActivateAdsMax() => ads?.ShowRewardedAd(GrantMax, "fever_max");

    protected override void Start()
    {
        activeAdsBar?.SetActive(false);
        if (progress is not null)
        {
            progress.onCollectEvaluateTime += OnCollectEvaluateTime;
        }
    }

    protected override void Update()
    {
        var step = Runtime.Time.DeltaTime;
        Drain(step);
        FillSegments(step);
        shakeAmount = maxLvl > 1 ? maxShake * (lvl - 1) / (maxLvl - 1) : 0f;
        if (cameraShake is not null)
        {
            cameraShake.shakeAmount = shakeAmount;
        }
    }

    protected override void OnDestroy()
    {
        if (progress is not null)
        {
            progress.onCollectEvaluateTime -= OnCollectEvaluateTime;
        }
        base.OnDestroy();
    }

    /// <summary>The saucer's blocks per second at its Power level; nothing fills the bar without a saucer.</summary>
    private int BaseRate => saucer?.currCollectCount ?? 0;

    private bool TownLocked => townLock?.isInactive ?? false;

    private void AddMul()
    {
        lvl++;
        mul += mulAdd;
        if (lvl == maxLvl)
        {
            isMaxed = true;
        }
        onMulChange?.Invoke();
        onLevelUp.Invoke();
    }

    private void Drain(float step)
    {
        idleTimer -= step;
        if (idleTimer > 0f || isMaxed || TownLocked)
        {
            return;
        }
        currProgress = MathF.Max(0f, MathF.Max(lvl - 1, currProgress - decremPerSec * step));
    }

    private void FillSegments(float step)
    {
        var t = Math.Clamp(fillLerpSpeed * step, 0f, 1f);
        for (var i = 0; i < progressFillImgs.Length; i++)
        {
            var image = progressFillImgs[i];
            var target = Math.Clamp(currProgress - i, 0f, 1f);
            image.FillAmount += (target - image.FillAmount) * t;
        }
    }

    private void GrantMax()
    {
        isMaxed = true;
        lvl = maxLvl;
        mul = 1f + mulAdd * maxLvl;
        progressBar?.SetActive(false);
        activateButton?.SetActive(false);
        activeAdsBar?.SetActive(true);
        onMulChange?.Invoke();
        onLevelUp.Invoke();
    }
}
