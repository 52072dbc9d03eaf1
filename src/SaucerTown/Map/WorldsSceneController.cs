using System.Numerics;
using SaucerTown.Economy;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;
using SaucerTown.LevelFlow;
using SaucerTown.Shared;

namespace SaucerTown.Map;

/// <summary>The world map laid over the game scene: its money display, closing it, and leaving for another world.</summary>
public sealed class WorldsSceneController : SceneSingleton<WorldsSceneController>
{
    public Text? moneyText;

    public SceneObject? loadingMenu;

    [Needed(Optional = true)]
    private MoneyController? wallet { get; set; }

    [Needed(Optional = true)]
    private GameController? game { get; set; }

    private bool leaving;

    private BigInteger? shown;

    /// <summary>The close control: the map goes away and the game scene below carries on as it was.</summary>
    public void Unload()
    {
        if (leaving)
        {
            return;
        }
        leaving = true;
        Runtime.Scenes.UnloadSceneAsync(SceneIndex.WorldMap);
    }

    /// <summary>The game scene is built again for the world chosen on the map; the single-mode load removes the map too.</summary>
    public void LoadGameScene()
    {
        if (leaving)
        {
            return;
        }
        leaving = true;
        loadingMenu?.SetActive(true);
        game?.Restart();
    }

    protected override void Update()
    {
        // The text is made again only when the balance changes: a map left open costs no new text a frame.
        if (moneyText is not null && wallet is not null && wallet.money != shown)
        {
            shown = wallet.money;
            moneyText.Value = CoinText.Of(wallet.money);
        }
    }
}
