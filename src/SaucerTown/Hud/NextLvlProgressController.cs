using System.Collections;
using System.Globalization;
using System.Numerics;
using SaucerTown.Economy;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;
using SaucerTown.LevelFlow;
using SaucerTown.Map;
using SaucerTown.Shared;
using SaucerTown.UI;

namespace SaucerTown.Hud;

/// <summary>
/// On the last level of a world, how close the money is to opening the next world on the map: its picture, a
/// fill and "money/price". Hidden once that world is open, in the last world, and on any other level.
/// </summary>
public sealed class NextLvlProgressController : SceneSingleton<NextLvlProgressController>
{
    public SceneObject? bar;

    public Image? nextLvlImg;

    /// <summary>World pictures by map number (entry 1 is the second world).</summary>
    public List<ImageLook> lvlSprites = [];

    public Image? fillImg;

    public Text? progressText;

    [Needed(Optional = true)]
    private LevelSpawner? spawner { get; set; }

    [Needed(Optional = true)]
    private MoneyController? wallet { get; set; }

    /// <summary>Refreshes the bar; the scene calls it when the level is placed and whenever the money changes.</summary>
    public void UpdateBar()
    {
        if (spawner is null || !Shows(spawner, out var next, out var price))
        {
            bar?.SetActive(false);
            return;
        }
        bar?.SetActive(true);
        if (nextLvlImg is not null)
        {
            lvlSprites[next].ApplyTo(nextLvlImg);
        }
        var money = wallet?.money ?? BigInteger.Zero;
        if (fillImg is not null)
        {
            fillImg.FillAmount = (float)Math.Clamp(ToDouble(money) / ToDouble(price), 0d, 1d);
        }
        if (progressText is not null)
        {
            progressText.Value = StringFormats.FormatBigInt(money, 3) + "/" + StringFormats.FormatBigInt(price, 3);
        }
    }

    protected override void Start() => StartRoutine(nameof(WaitForLevelRoutine), WaitForLevelRoutine());

    protected override void OnDestroy()
    {
        wallet?.onMoneyChanged -= UpdateBar;
        base.OnDestroy();
    }

    private IEnumerator WaitForLevelRoutine()
    {
        bar?.SetActive(false);
        while (spawner is not { spawned: true })
        {
            yield return null;
        }
        wallet?.onMoneyChanged += UpdateBar;
        UpdateBar();
    }

    /// <summary>The next world's map number is the played world's number counted from 1.</summary>
    private bool Shows(LevelSpawner spawner, out int next, out BigInteger price)
    {
        next = spawner.world;
        price = default;
        var onLastLevel = spawner.lvl >= spawner.LevelCount(spawner.world);
        if (!onLastLevel || next >= lvlSprites.Count || Worlds.OpenPriceOf(next) is not { } openPrice || openPrice <= 0
            || Runtime.Settings.GetInt(WorldRecord.OpenKey(next), 0) == 1)
        {
            return false;
        }
        price = openPrice;
        return true;
    }

    private static double ToDouble(BigInteger value) => double.Parse(value.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
