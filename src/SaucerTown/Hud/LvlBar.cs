using System.Collections;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;
using SaucerTown.LevelFlow;

namespace SaucerTown.Hud;

/// <summary>One segment of the level bar: finished, current or still to come.</summary>
public sealed class LvlBar : Component
{
    public Image? img;

    /// <summary>The segment's position among its siblings, counted from 0.</summary>
    public int myID;

    [Needed(Optional = true)]
    private LevelProgressBarController? bar { get; set; }

    [Needed(Optional = true)]
    private LevelSpawner? spawner { get; set; }

    public void SetID() => myID = Transform.SiblingIndex;

    public void SetImg()
    {
        if (img is null || bar is null)
        {
            return;
        }
        var look = myID < bar.lvl ? bar.passedSprite : myID == bar.lvl ? bar.currSprite : bar.nextSprite;
        look.ApplyTo(img);
    }

    public void SetActiveBar()
    {
        var levelCount = spawner?.currLevel?.Transform.Parent?.Children.Count ?? 0;
        SceneObject.SetActive(myID < levelCount);
    }

    protected override void Awake() => img ??= SceneObject.GetComponent<Image>();

    protected override void Start() => StartRoutine(nameof(WaitForLevelRoutine), WaitForLevelRoutine());

    private IEnumerator WaitForLevelRoutine()
    {
        // The bar controller reads the level first: the segment needs its position.
        while (bar is not { IsSet: true })
        {
            yield return null;
        }
        SetID();
        SetImg();
        SetActiveBar();
    }
}
