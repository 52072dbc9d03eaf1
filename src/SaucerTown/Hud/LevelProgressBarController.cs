using System.Collections;
using System.Globalization;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;
using SaucerTown.LevelFlow;
using SaucerTown.Shared;
using SaucerTown.UI;

namespace SaucerTown.Hud;

/// <summary>The level bar at the top of the screen: the level number, and the current and next world's icons.</summary>
public sealed class LevelProgressBarController : SceneSingleton<LevelProgressBarController>
{
    /// <summary>The current level's position within its world, counted from 0.</summary>
    public int lvl;

    public ImageLook passedSprite = new();

    public ImageLook currSprite = new();

    public ImageLook nextSprite = new();

    public Text? lvlText;

    public Image? currWorldIco;

    public Image? nextWorldIco;

    public List<ImageLook> worldIcos = [];

    /// <summary>True once the bar has read the spawned level (the segments wait for it).</summary>
    public bool IsSet { get; private set; }

    [Needed]
    private LevelSpawner spawner { get; set; } = null!;

    public void SetLvl() => lvl = spawner.lvl - 1;

    public void SetLvlText()
    {
        if (lvlText is not null)
        {
            // A town is no level of the catalogue: its title is its name.
            lvlText.Value = spawner.town is { } play ? play.Town.Name : "LEVEL " + spawner.totalLvl.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetWorldIcos()
    {
        var last = worldIcos.Count - 1;
        if (last < 0)
        {
            return;
        }
        var world = spawner.world;
        Show(currWorldIco, worldIcos[Math.Clamp(world - 1, 0, last)]);
        Show(nextWorldIco, worldIcos[Math.Clamp(world, 0, last)]);
    }

    protected override void Start() => StartRoutine(nameof(WaitForLevelRoutine), WaitForLevelRoutine());


    private IEnumerator WaitForLevelRoutine()
    {
        while (!spawner.spawned)
        {
            yield return null;
        }
        SetLvl();
        SetLvlText();
        SetWorldIcos();
        IsSet = true;
    }

    private static void Show(Image? image, ImageLook look)
    {
        if (image is not null)
        {
            look.ApplyTo(image);
        }
    }
}
