using System.Numerics;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;

namespace SaucerTown.Economy;

/// <summary>
/// Makes a payment felt: the money counter punches on every amount added to the wallet, and while a level is
/// played, coins fly from the saucer to the counter and a "+N" rises over the saucer. A stream of payments reads
/// as one number: the amounts add up on the same label while they keep coming, and it rises and fades only once
/// they stop. It only shows what the wallet announces (<see cref="MoneyController.onMoneyAdd"/>); it pays nothing.
/// </summary>
public sealed class PaymentShow : SceneSingleton<PaymentShow>
{
    [Needed(Optional = true)]
    private MoneyController? wallet { get; set; }

    [Needed(Optional = true)]
    private IGameFlow? flow { get; set; }

    /// <summary>The point of the saucer the coins leave from and the label stands over.</summary>
    public Transform? source;

    /// <summary>The money counter: it punches, and the coins fly to its coin icon at its left end.</summary>
    public RectTransform? counter;

    /// <summary>The "+N" label; its parent fills the canvas.</summary>
    public Text? gain;

    /// <summary>The coins that fly to the counter, reused in turn; each is hidden while it rests.</summary>
    public List<RectTransform> coins = [];

    /// <summary>Seconds without a payment before the label lets go of its total and rises.</summary>
    public float holdSeconds = 0.6f;

    /// <summary>Seconds the label rises and fades.</summary>
    public float riseSeconds = 0.9f;

    /// <summary>Canvas units the label rises.</summary>
    public float riseHeight = 170f;

    /// <summary>Canvas units over the saucer's point on the screen the label stands.</summary>
    public float gainOffset = 150f;

    /// <summary>Seconds between two label texts: the total a stream builds shows at this pace, not every frame.</summary>
    public float textInterval = 0.1f;

    /// <summary>Seconds a coin takes from the saucer to the counter.</summary>
    public float coinSeconds = 0.55f;

    /// <summary>The least seconds between two coins leaving: a stream of payments sends a stream of coins.</summary>
    public float coinInterval = 0.12f;

    /// <summary>Canvas units a coin's path bows out to the side on its way.</summary>
    public float coinArc = 220f;

    /// <summary>Seconds of the counter's punch.</summary>
    public float punchSeconds = 0.25f;

    /// <summary>The counter's size at the top of its punch.</summary>
    public float punchScale = 1.22f;

    private readonly List<float> coinAges = [];
    private readonly List<Vector2> coinStarts = [];
    private BigInteger total;
    private bool totalShown = true;
    private float sincePayment = float.MaxValue;
    private float sinceText = float.MaxValue;
    private float sinceCoin = float.MaxValue;
    private float punchAge = float.MaxValue;
    private int nextCoin;
    private Vector2 gainStart;

    /// <summary>The total the label shows (hundredths of a coin), or zero while no label is up.</summary>
    public BigInteger shownTotal => gain is { SceneObject.ActiveSelf: true } ? total : BigInteger.Zero;

    /// <summary>Coins on their way to the counter now.</summary>
    public int coinsInFlight => coinAges.Count(age => age < coinSeconds);

    /// <summary>The counter's punch is playing.</summary>
    public bool punching => punchAge < punchSeconds;

    protected override void Start()
    {
        foreach (var coin in coins)
        {
            coin.SceneObject.SetActive(false);
            coinAges.Add(float.MaxValue);
            coinStarts.Add(Vector2.Zero);
        }
        gain?.SceneObject.SetActive(false);
        if (wallet is not null)
        {
            wallet.onMoneyAdd += OnMoneyAdd;
        }
    }

    protected override void OnDestroy()
    {
        if (wallet is not null)
        {
            wallet.onMoneyAdd -= OnMoneyAdd;
        }
        base.OnDestroy();
    }

    protected override void LateUpdate()
    {
        var dt = Runtime.Time.DeltaTime;
        sincePayment += dt;
        sinceText += dt;
        sinceCoin += dt;
        Punch(dt);
        MoveGain();
        MoveCoins(dt);
    }

    private void OnMoneyAdd(BigInteger amount)
    {
        if (amount <= 0)
        {
            return;
        }
        punchAge = 0f;
        if (flow is not { started: true } || SaucerPoint() is not { } from)
        {
            return;
        }
        total = sincePayment < holdSeconds && gain is { SceneObject.ActiveSelf: true } ? total + amount : amount;
        totalShown = false;
        sincePayment = 0f;
        gainStart = from;
        gain?.SceneObject.SetActive(true);
        if (sinceCoin >= coinInterval)
        {
            Launch(from);
        }
    }

    private Vector2? SaucerPoint() =>
        source is not null && Camera.Main(Runtime) is { } camera ? camera.WorldToCanvasPoint(source.Position) : null;

    private void Punch(float dt)
    {
        if (counter is null || punchAge >= punchSeconds + dt)
        {
            return;
        }
        punchAge += dt;
        // Up fast, back down slower: the counter takes the hit and settles.
        var t = Math.Clamp(punchAge / punchSeconds, 0f, 1f);
        var swell = t < 0.3f ? t / 0.3f : 1f - (t - 0.3f) / 0.7f;
        var scale = 1f + (punchScale - 1f) * swell;
        counter.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private void MoveGain()
    {
        if (gain is not { SceneObject.ActiveSelf: true })
        {
            return;
        }
        if (!totalShown && sinceText >= textInterval)
        {
            gain.Value = "+" + StringFormats.FormatBigInt(total, 3);
            totalShown = true;
            sinceText = 0f;
        }
        var holding = sincePayment < holdSeconds;
        if (holding && SaucerPoint() is { } follow)
        {
            gainStart = follow;
        }
        var rise = holding ? 0f : Math.Clamp((sincePayment - holdSeconds) / riseSeconds, 0f, 1f);
        gain.RectTransform.Position = gainStart + new Vector2(0f, gainOffset + riseHeight * rise);
        gain.Color = gain.Color with { A = 1f - rise * rise };
        if (rise >= 1f)
        {
            gain.SceneObject.SetActive(false);
        }
    }

    private void Launch(Vector2 from)
    {
        if (coins.Count == 0)
        {
            return;
        }
        sinceCoin = 0f;
        var index = nextCoin;
        nextCoin = (nextCoin + 1) % coins.Count;
        coinAges[index] = 0f;
        coinStarts[index] = from;
        coins[index].SceneObject.SetActive(true);
        coins[index].Position = from;
    }

    private void MoveCoins(float dt)
    {
        if (counter is null)
        {
            return;
        }
        var rect = counter.GetWorldRect();
        var target = new Vector2(rect.X + rect.Height * 0.5f, rect.Center.Y);
        for (var i = 0; i < coins.Count; i++)
        {
            if (coinAges[i] >= coinSeconds)
            {
                continue;
            }
            coinAges[i] += dt;
            if (coinAges[i] >= coinSeconds)
            {
                coins[i].SceneObject.SetActive(false);
                punchAge = 0f;
                continue;
            }
            coins[i].Position = CoinPath(coinStarts[i], target, coinAges[i] / coinSeconds, i % 2 == 0 ? 1f : -1f);
        }
    }

    // Eased in, so a coin leaves the saucer slowly and snaps into the counter; bowed to one side, alternating.
    private Vector2 CoinPath(Vector2 from, Vector2 to, float t, float side)
    {
        var eased = t * t;
        var along = to - from;
        var across = along.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(-along.Y, along.X)) : Vector2.Zero;
        var bow = MathF.Sin(MathF.PI * t) * coinArc * side;
        return from + along * eased + across * bow;
    }
}
