using System.Collections;
using System.Numerics;
using SaucerTown.Economy;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Routines;
using SaucerTown.Engine.Settings;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;
using SaucerTown.UI.RateUs;

namespace SaucerTown.LevelFlow;

/// <summary>
/// Counts the blocks of the level being played, shows the share collected on the progress bar, pays for every
/// block that reaches the saucer, reports the catch rate to the power bar, and runs the end of the level.
/// </summary>
public sealed class ProgressController : SceneSingleton<ProgressController>, ILevelProgress
{
    // What the level's end and its pay work with, filled before Start from the scene, the kept objects and the
    // services. The controller plays on without any of them (a test rig's scene holds only some).
    [Needed(Optional = true)]
    private LevelSpawner? spawner { get; set; }

    [Needed(Optional = true)]
    private BonusLevelController? bonusLevels { get; set; }

    [Needed(Optional = true)]
    private MoneyController? wallet { get; set; }

    [Needed(Optional = true)]
    private MoneyParticleController? moneyParticles { get; set; }

    [Needed(Optional = true)]
    private IMoneyBonus? moneyBonus { get; set; }

    [Needed(Optional = true)]
    private CrystallsController? crystals { get; set; }

    [Needed(Optional = true)]
    private ISaucerInput? saucer { get; set; }

    [Needed(Optional = true)]
    private RateUsController? rateUs { get; set; }

    [Needed(Optional = true)]
    private ILevelEndMenu? levelEndMenu { get; set; }

    [Needed(Optional = true)]
    private ResultsController? results { get; set; }

    [Needed(Optional = true)]
    private LevelConfetti? confetti { get; set; }

    [Needed(Optional = true)]
    private GameController? game { get; set; }

    private PayoutTally? payouts;

    /// <summary>The progress bar's fill; its width shows the progress.</summary>
    public RectTransform? fillRect;

    /// <summary>The Income upgrade, whose initial price and level set the pay per block.</summary>
    public Upgrade? revenueUpgrade;

    public int startMoneyPerBlock;

    /// <summary>Seconds the level-complete banner plays before the level-end menu opens.</summary>
    public float celebrationSeconds = 1.8f;

    public float moneyPerBlockMul;

    /// <summary>The pay multiplier while a bonus level is played.</summary>
    public int bonusMul = 3;

    /// <summary>The level's block accounts: every count below comes from it, and only arrivals in it are paid.</summary>
    public LevelLedger ledger { get; } = new();

    /// <summary>The blocks of the level: the sum of every building's count, or the money blocks of a bonus level.</summary>
    public int totalBlocks => ledger.totalBlocks;

    /// <summary>The blocks not yet collected.</summary>
    public int currBlocks => ledger.currBlocks;

    /// <summary>Blocks the beam caught since the last frame.</summary>
    public int justCollectedBlocks => ledger.justCollectedBlocks;

    /// <summary>Share of the level collected, 0 to 1.</summary>
    public float progress;

    /// <summary>Paying has been set up for the current level (or bonus level).</summary>
    public bool firstCheck;

    /// <summary>A level followed by a bonus level has been found complete.</summary>
    public bool complete;

    /// <summary>The level (or the bonus level) is over; nothing is paid from here on.</summary>
    public bool finished;

    /// <summary>The fill's width at full progress.</summary>
    public float startFillWidth;

    /// <summary>A bonus level is being played in this scene: the bonus level controller's word, read, never kept.</summary>
    public bool bonusActive => bonusLevels is { isBonus: true };

    /// <summary>Seconds between the last block and the rate-us check, and between the prompt closing and the next menu.</summary>
    public float completeDelay = 0.5f;

    /// <summary>Every frame while paying: the blocks the beam caught since the previous frame (also 0).</summary>
    public event Action<int>? onCollectEvaluateTime;

    /// <summary>Blocks that have just been paid for, raised before their money is added (the money particles).</summary>
    public event Action<int>? onBlocksPaid;

    /// <summary>The end of a bonus level: the amount the results menu shows before its own multipliers.</summary>
    public event Action<BigInteger>? onBonusResults;

    /// <summary>The pay for one block at the current Income level.</summary>
    public BigInteger GetMoneyPerBlock() =>
        revenueUpgrade is null ? BigInteger.Zero : MoneyPerBlock.Compute(revenueUpgrade.initPrice, revenueUpgrade.GetLvl());

    /// <summary>The pay for one block at the first Income level.</summary>
    public BigInteger GetInitMoneyPerBlock() =>
        revenueUpgrade is null ? BigInteger.Zero : MoneyPerBlock.Initial(revenueUpgrade.initPrice);

    public void SetProgress()
    {
        progress = ledger.Share;
        if (fillRect is not null)
        {
            fillRect.SizeDelta = fillRect.SizeDelta with { X = startFillWidth * progress };
        }
    }

    public void CheckLevelComplete()
    {
        if (spawner is { isBonusLevel: true })
        {
            CheckBonusLevelComplete(spawner);
            return;
        }
        if (!finished && currBlocks <= 0 && spawner is { town: not null, spawned: true })
        {
            finished = true;
            spawner.Celebrate();
            spawner.FinishTown();
            StartRoutine(nameof(TownEndRoutine), TownEndRoutine());
            saucer?.CheckThanosOnFinish();
            return;
        }
        if (!finished && currBlocks <= 0 && spawner is { spawned: true })
        {
            finished = true;
            // The celebration starts with the last block, unless the rate-us prompt is about to cover it: then
            // it waits for the level to be counted, after the prompt.
            if (rateUs?.IsDue() != true)
            {
                spawner.Celebrate();
            }
            Runtime.Settings.SetInt(FirstResult.Key, 1);
            StartRoutine(nameof(CompleteRoutine), CompleteRoutine());
            saucer?.CheckThanosOnFinish();
        }
    }

    public void UpdateDelta()
    {
        if (firstCheck && !finished)
        {
            Pay();
        }
        // Paying starts in the frame after the level is spawned; what arrived before is owed from then.
        if (spawner is { spawned: true } && !firstCheck)
        {
            firstCheck = true;
        }
    }

    protected override void Start()
    {
        payouts = PayoutTally.Of(Runtime);
        if (fillRect is not null)
        {
            startFillWidth = fillRect.SizeDelta.X;
        }
    }

    protected override void Update()
    {
        SetProgress();
        CheckLevelComplete();
        UpdateDelta();
    }

    /// <summary>The one rule that pays for blocks: every arrival owed, once, at the Income level's pay times the frame's multiplier.</summary>
    private void Pay()
    {
        onCollectEvaluateTime?.Invoke(ledger.TakeCaught());
        var paidBlocks = ledger.TakeUnpaid();
        if (paidBlocks == 0)
        {
            return;
        }
        var multiplier = bonusActive ? bonusMul : MoneyMultiplier;
        onBlocksPaid?.Invoke(paidBlocks);
        moneyParticles?.Emmit(paidBlocks);
        wallet?.AddMoney(GetMoneyPerBlock() * paidBlocks * multiplier);
    }

    private int MoneyMultiplier => moneyBonus?.moneyBonus ?? 1;

    private void CheckBonusLevelComplete(LevelSpawner spawner)
    {
        if (!bonusActive)
        {
            if (!complete && firstCheck && currBlocks <= 0)
            {
                complete = true;
                CountLevel(bonus: true);
                // Paying starts again, from the bonus level's totals, once the bonus level is spawned.
                firstCheck = false;
                if (!bonusActive)
                {
                    // The bonus level could not be placed: the finished level ends as one without a bonus level.
                    finished = true;
                    Runtime.Settings.SetInt(FirstResult.Key, 1);
                    StartRoutine(nameof(LevelEndMenuRoutine), LevelEndMenuRoutine());
                }
            }
            return;
        }
        if (!finished && bonusLevels?.placedLevel is { updated: true } && currBlocks <= 0)
        {
            // The coins that arrived this frame are paid before the level ends, so the results show what was paid.
            Pay();
            finished = true;
            payouts!.BonusLevels++;
            saucer?.CheckThanosOnFinish();
            Runtime.Settings.SetInt(FirstResult.Key, 1);
            StartRoutine(nameof(CompleteBonusRoutine), CompleteBonusRoutine());
        }
    }

    private IEnumerator CompleteRoutine()
    {
        yield return RateUsRoutine();
        CountLevel(bonus: false);
        yield return LevelEndMenuRoutine();
    }

    // The level's end is one change to the player: its counters and its crystals are saved together or not at all.
    private void CountLevel(bool bonus)
    {
        using var levelEnd = SettingsChange.Begin(Runtime.Settings);
        spawner?.CompleteLvl(bonus);
        crystals?.RewardLevel(bonusLevel: false);
    }

    private IEnumerator LevelEndMenuRoutine()
    {
        saucer?.StopInput();
        if (levelEndMenu is { } menu)
        {
            // The level-complete banner has the screen to itself before the menu opens over it.
            yield return Wait.Seconds(celebrationSeconds);
            // The confetti belongs to the celebration: none may fly over the menu.
            confetti?.Clear();
            menu.Open();
            yield break;
        }
        // Until a level-end menu is in the scene, the next level follows at once.
        game?.Restart();
    }

    // A town ends with its celebration and goes back to where it was played from: no reward, menu or advertisement.
    private IEnumerator TownEndRoutine()
    {
        saucer?.StopInput();
        yield return Wait.Seconds(celebrationSeconds);
        confetti?.Clear();
        spawner?.EndTown();
    }

    private IEnumerator CompleteBonusRoutine()
    {
        yield return RateUsRoutine();
        spawner?.CompleteLvl(true);
        crystals?.RewardLevel(bonusLevel: true);
        bonusLevels?.End();
        saucer?.StopInput();
        var amount = GetMoneyPerBlock() * (bonusLevels?.placedLevel?.spawnCount ?? 0);
        onBonusResults?.Invoke(amount);
        if (results is { } menu)
        {
            menu.EnableResults(amount, bonusMul);
            yield break;
        }
        if (onBonusResults is null)
        {
            game?.Restart();
        }
    }

    /// <summary>Half a second after the last block the prompt may open; the next menu waits until it is closed.</summary>
    private IEnumerator RateUsRoutine()
    {
        yield return Wait.Seconds(completeDelay);
        rateUs?.CheckRateUs();
        if (rateUs is { isOnRating: true })
        {
            while (rateUs.isOnRating)
            {
                yield return null;
            }
            yield return Wait.Seconds(completeDelay);
        }
    }

    bool ILevelProgress.bonusActive => bonusActive;

    bool ILevelProgress.finished => finished;
}
