/*
 * Checks the bottom panel's slide and the moments at which it reports a change. Closing is
 * reported on the way down, opening as soon as it is asked for. The handler notes the panel's
 * height with each report, so the tests can compare both the order and the place.
 */
using System.Numerics;
using SaucerTown.Economy;
using SaucerTown.Engine.UI;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Economy;

public sealed class BottomMenuTests : IDisposable
{
    private readonly List<(bool Open, float Y)> changes = [];
    private readonly ShellRig rig;
    private BottomMenuController menu = null!;
    private RectTransform panel = null!;

    // 45 canvas units a frame: the panel passes a third of the way up from its closed place (y -400) in frame 9.
    public BottomMenuTests()
    {
        rig = new ShellRig(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var panelObject = canvas.CreateChild("BottomPanel");
            panel = panelObject.AddComponent<RectTransform>();
            menu = panelObject.AddComponent<BottomMenuController>();
            menu.menuTransform = panel;
            menu.closeDist = 600f;
            menu.transitionSpeed = 2700f;
        });
        // Attached after the rig is built, because the callback above assigns the menu.
        menu.OnChangeState += open => changes.Add((open, MathF.Round(panel.AnchoredPosition.Y)));
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void ClosingSaysHiddenOnceWhenThePanelPassesAThirdOfTheWayUpFromItsClosedPlace()
    {
        menu.Close();
        // Eight frames bring the panel to -360, still short of the mark; the ninth takes it to
        // -405.
        rig.Frames(8);
        Assert.Empty(changes);

        rig.Frames(1);
        Assert.Equal([(false, -405f)], changes);

        rig.Frames(60);
        Assert.Single(changes);
        // 600 units are no whole number of 45-unit steps, so the last step must be cut short to
        // land exactly on -600.
        Assert.Equal(new Vector2(0, -600), panel.AnchoredPosition);
    }

    [Fact]
    public void OpeningSaysOpenAtOnceAndSlidesBack()
    {
        menu.Close();
        rig.Frames(60);

        menu.Open();
        // The second entry still has y -600, which shows that the report comes before the panel
        // moves.
        Assert.Equal([(false, -405f), (true, -600f)], changes);

        rig.Frames(60);
        Assert.Equal(Vector2.Zero, panel.AnchoredPosition);
        Assert.Equal(2, changes.Count);

        menu.Close();
        rig.Frames(60);
        // Opening must make the once-only closing report ready again, or this second close would
        // pass in silence.
        Assert.Equal(3, changes.Count);
    }
}
