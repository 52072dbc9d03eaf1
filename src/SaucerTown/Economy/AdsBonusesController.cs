using System.Collections;
using SaucerTown.Ads;
using SaucerTown.Engine.Objects;
using SaucerTown.Shared;

namespace SaucerTown.Economy;

/// <summary>
/// The timing of the two advertised bonuses, kept across levels: now and then each one's button is offered for a
/// while; watching the advertisement runs the bonus for a fixed time of play (three times the money per block, or
/// more power), and after a random pause the next offer comes.
/// </summary>
public sealed class AdsBonusesController : PersistentSingleton<AdsBonusesController>, IMoneyBonus
{
    public enum Type
    {
        Power = 0,
        Money = 1,
    }

    public const string PowerPlacement = "x3_power_collect_bonus";

    public const string MoneyPlacement = "x3_money_collect_bonus";

    public MinMaxSlider startPowerDelay = new() { minVal = 40f, maxVal = 60f };

    public MinMaxSlider powerDelay = new() { minVal = 60f, maxVal = 90f };

    /// <summary>Seconds an offer of the power bonus stays up.</summary>
    public float activePowerDuration = 10f;

    /// <summary>Seconds of play a taken power bonus lasts.</summary>
    public float bonusPowerDuration = 30f;

    public int maxPowerBonus = 2;

    /// <summary>The power bonus is offered.</summary>
    public bool bonusButtActive;

    public bool powerBonusActive;

    public MinMaxSlider startMoneyDelay = new() { minVal = 20f, maxVal = 30f };

    public MinMaxSlider moneyDelay = new() { minVal = 60f, maxVal = 90f };

    public float activeMoneyDuration = 10f;

    public float bonusMoneyDuration = 30f;

    /// <summary>The multiplier of the block pay while the money bonus runs.</summary>
    public int maxMoneyBonus = 3;

    /// <summary>The money bonus is offered.</summary>
    public bool moneyButtActive;

    public bool moneyBonusActive;

    [Needed(Optional = true)]
    private AdsController? ads { get; set; }

    // Made on first use, so taken when the controller starts rather than declared.
    private PayoutTally payouts = null!;

    // The game scene's buttons hand themselves in when their scene starts and out when it goes: the controller
    // outlives every game scene, so it holds none of them itself.
    private AdsBonusesSceneData? buttons;

    /// <summary>The multiplier of every block's pay: <see cref="maxMoneyBonus"/> while the money bonus runs, else 1.</summary>
    public int moneyBonus => moneyBonusActive ? maxMoneyBonus : 1;

    /// <summary>A bonus button: asks for the advertisement while its offer is up and its bonus does not run.</summary>
    public void ActivateBonus(int id)
    {
        var type = id == 0 ? Type.Power : Type.Money;
        if (Running(type) || !Offered(type) || ads is null)
        {
            return;
        }
        ads.ShowRewardedAd(() => Reward(type), type == Type.Power ? PowerPlacement : MoneyPlacement);
    }

    /// <summary>
    /// The advertisement was watched. A reward that comes after its offer ran out (a slow network) still starts the
    /// bonus, at once and for its full time, rather than leave it on through the pause before the next offer.
    /// </summary>
    public void Reward(Type type)
    {
        if (Running(type))
        {
            return;
        }
        SetRunning(type, true);
        payouts.CountAdBonus(type.ToString().ToLowerInvariant(), taken: true);
    }

    /// <summary>The game scene's buttons have started: they show the offers and say whether a level is played.</summary>
    public void Attach(AdsBonusesSceneData sceneButtons) => buttons = sceneButtons;

    /// <summary>The game scene's buttons go with their scene.</summary>
    public void Detach(AdsBonusesSceneData sceneButtons)
    {
        if (buttons == sceneButtons)
        {
            buttons = null;
        }
    }

    public bool Offered(Type type) => type == Type.Power ? bonusButtActive : moneyButtActive;

    public bool Running(Type type) => type == Type.Power ? powerBonusActive : moneyBonusActive;

    protected override void Start()
    {
        if (!IsInstance)
        {
            return;
        }
        payouts = PayoutTally.Of(Runtime);
        StartRoutine(nameof(Type.Power) + nameof(BonusRoutine), BonusRoutine(Type.Power));
        StartRoutine(nameof(Type.Money) + nameof(BonusRoutine), BonusRoutine(Type.Money));
    }

    private IEnumerator BonusRoutine(Type type)
    {
        var (start, repeat, offerTime, bonusTime) = type == Type.Power
            ? (startPowerDelay, powerDelay, activePowerDuration, bonusPowerDuration)
            : (startMoneyDelay, moneyDelay, activeMoneyDuration, bonusMoneyDuration);
        yield return Pause(start.getRandomValue(Runtime.Random), type);
        while (true)
        {
            if (!Running(type))
            {
                yield return Offer(type, offerTime);
            }
            if (Running(type))
            {
                yield return Bonus(type, bonusTime);
            }
            SetRunning(type, false);
            SetOffered(type, false);
            yield return Pause(repeat.getRandomValue(Runtime.Random), type);
        }
    }

    /// <summary>The offer: the button comes in with a full bar until the advertisement is watched or the time runs out.</summary>
    private IEnumerator Offer(Type type, float offerTime)
    {
        SetFill(type, 1f);
        SetOffered(type, true);
        payouts.CountAdBonus(type.ToString().ToLowerInvariant(), taken: false);
        for (var t = 0f; t < offerTime && !Running(type); t += Runtime.Time.DeltaTime)
        {
            yield return null;
        }
    }

    /// <summary>The bonus: its bar drains over its time, which passes only while a level is in play.</summary>
    private IEnumerator Bonus(Type type, float bonusTime)
    {
        SetOffered(type, true);
        for (var t = 0f; t < bonusTime;)
        {
            if (buttons is { LevelInPlay: true })
            {
                t += Runtime.Time.DeltaTime;
            }
            SetFill(type, 1f - t / bonusTime);
            yield return null;
        }
        buttons?.HideAtOnce(type);
    }

    /// <summary>The pause before the next offer, cut short by a late reward so that its bonus runs at once.</summary>
    private IEnumerator Pause(float seconds, Type type)
    {
        for (var t = 0f; t < seconds && !Running(type); t += Runtime.Time.DeltaTime)
        {
            yield return null;
        }
    }

    private void SetFill(Type type, float value) => buttons?.SetFill(type, value);

    private void SetOffered(Type type, bool value)
    {
        if (type == Type.Power)
        {
            bonusButtActive = value;
        }
        else
        {
            moneyButtActive = value;
        }
    }

    private void SetRunning(Type type, bool value)
    {
        if (type == Type.Power)
        {
            powerBonusActive = value;
        }
        else
        {
            moneyBonusActive = value;
        }
    }
}
