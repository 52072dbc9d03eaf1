/*
 * Tests the queue that shows menus one at a time, and menus that hide only after their close
 * animation. Each menu gets a small animator controller built from JSON, so its closing time is
 * known in frames. Tests open and close menus from inside a frame through During, then count
 * frames or read which menus are active. The queue object has to be in the scene for this, and the
 * menus start hidden.
 */
using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Objects;
using SaucerTown.Tests.Support;
using SaucerTown.UI;

namespace SaucerTown.Tests.UI;

public sealed class MenuQueueTests : IDisposable
{
    private readonly Dictionary<string, UIMenu> menus = [];
    private readonly ShellRig rig;
    private FrameActions frame = null!;

    public MenuQueueTests() => rig = new ShellRig(scene =>
    {
        scene.CreateObject("Queue").AddComponent<MenusQueueController>();
        frame = scene.CreateObject("Frame").AddComponent<FrameActions>();
        Menu(scene.CreateObject("A"), closeSeconds: 0.2f);
        Menu(scene.CreateObject("B"), closeSeconds: 0.2f);
        // At 0.01 s the close clip is shorter than one frame, which covers the shortest possible
        // closing.
        Menu(scene.CreateObject("Quick"), closeSeconds: 0.01f);
        // A menu under an inactive parent stays invisible even when it is made active itself.
        var hiddenParent = scene.CreateObject("HiddenParent");
        hiddenParent.SetActive(false);
        Menu(hiddenParent.CreateChild("Orphan"), closeSeconds: 0.2f);
    });

    public void Dispose() => rig.Dispose();

    [Fact]
    public void MenusOpenedInTheSameFrameAppearOneAfterTheOther()
    {
        During(() =>
        {
            menus["A"].Open();
            menus["B"].Open();
        });
        rig.Frames(1);
        Assert.Equal("A", Shown());

        During(menus["A"].Close);
        // The close clip of 0.2 s takes 12 frames at 60 a second. Nothing is shown when A
        // disappears; B follows one frame later.
        var frames = FramesWhile(() => Active("A"));
        Assert.Equal("", Shown());
        rig.Frames(1);

        Assert.Equal(12, frames);
        Assert.Equal("B", Shown());
    }

    [Theory]
    [InlineData("Quick", 1)]
    [InlineData("A", 12)]
    public void ClosingHidesTheMenuWhenItsCloseAnimationHasPlayed(string name, int frames)
    {
        During(menus[name].Open);
        // Half a second, enough for the 0.25 s open clip to end and the menu to be idle before it
        // is closed.
        rig.Frames(30);

        During(menus[name].Close);

        Assert.Equal(frames, FramesWhile(() => Active(name)));
        Assert.Equal(UIMenu.State.Closed, menus[name].state);
    }

    [Theory]
    [InlineData("closed while waiting behind another menu")]
    [InlineData("opened again while closing, then closed")]
    [InlineData("opened twice, then closed")]
    public void AClosedMenuIsNotShownAgain(string how)
    {
        switch (how)
        {
            case "closed while waiting behind another menu":
                // B is closed while still queued behind A, so closing A must not bring it up.
                During(() =>
                {
                    menus["A"].Open();
                    menus["B"].Open();
                    menus["B"].Close();
                });
                During(menus["A"].Close);
                break;
            case "opened again while closing, then closed":
                During(menus["B"].Open);
                rig.Frames(30);
                // The last call wins: the second Close has to cancel the reopening asked for
                // during the close animation.
                During(() =>
                {
                    menus["B"].Close();
                    menus["B"].Open();
                    menus["B"].Close();
                });
                break;
            default:
                // The second Open must not leave another queue entry that would show B again after
                // it closes.
                During(() =>
                {
                    menus["B"].Open();
                    menus["B"].Open();
                });
                rig.Frames(30);
                During(menus["B"].Close);
                break;
        }
        FramesWhile(() => Shown() != "");
        // Gives any leftover request ten more frames to show a menu before the screen and the
        // queue are checked.
        rig.Frames(10);

        Assert.Equal("", Shown());
        Assert.Equal(0, MenusQueueController.instance!.QueuedCount);
    }

    [Fact]
    public void AMenuOpenedAgainWhileClosingIsShownAgainAfterItsCloseAnimation()
    {
        During(menus["A"].Open);
        rig.Frames(30);

        During(() =>
        {
            menus["A"].Close();
            menus["A"].Open();
        });
        // The reopening waits for the close animation: A first disappears, and comes back in the
        // next frame.
        FramesWhile(() => Active("A"));
        rig.Frames(1);

        Assert.Equal("A", Shown());
        Assert.Equal(UIMenu.State.Open, menus["A"].state);
    }

    [Fact]
    public void AMenuThatCannotBeSeenIsPassedOverInTheSameFrame()
    {
        During(() =>
        {
            menus["Orphan"].Open();
            menus["B"].Open();
        });
        // A single frame is enough for B, so the queue must not spend a frame on the menu that
        // cannot appear.
        rig.Frames(1);

        Assert.Equal("B", Shown());
    }

    /// <summary>
    /// The open clip runs into an idle state when it ends, and the Close trigger leads to closing
    /// from any state. The length is written with the invariant culture, because a decimal comma
    /// would break the JSON.
    /// </summary>
    private static string ControllerJson(float closeSeconds) => $$"""
        {
          "parameters": { "Close": "trigger" },
          "clips": { "Open": { "length": 0.25 }, "Close": { "length": {{closeSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } },
          "layers": [ {
            "states": [ { "name": "Open", "clip": "Open" }, { "name": "Idle" }, { "name": "Close", "clip": "Close" } ],
            "transitions": [
              { "from": "Open", "to": "Idle", "exitTime": 1 },
              { "from": "any", "to": "Close", "conditions": [ { "parameter": "Close" } ] }
            ]
          } ]
        }
        """;

    /// <summary>
    /// The animator is added before the menu component, and the object is hidden last. The menu is
    /// stored under its object's name, which the tests look it up by.
    /// </summary>
    private void Menu(SceneObject menu, float closeSeconds)
    {
        menu.AddComponent(new Animator { Controller = AnimatorControllerLoader.Parse(ControllerJson(closeSeconds), menu.Name + ".json") });
        menus[menu.Name] = menu.AddComponent<UIMenu>();
        menu.SetActive(false);
    }

    /// <summary>Runs the action inside a frame, as a button or a controller would.</summary>
    private void During(Action action)
    {
        frame.Next(action);
        rig.Frames(1);
    }

    /// <summary>
    /// Tests the condition before each frame, so it returns 0 if the condition is already false.
    /// The limit of 600 frames makes a menu that hangs fail the test instead of looping forever.
    /// </summary>
    private int FramesWhile(Func<bool> condition)
    {
        var frames = 0;
        while (condition())
        {
            Assert.True(frames < 600, "the condition held for ten seconds");
            rig.Frames(1);
            frames++;
        }
        return frames;
    }

    private bool Active(string name) => menus[name].SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Joins the names of the visible menus, so comparing with "A" also proves that no other menu
    /// is showing, and an empty string means none is.
    /// </summary>
    private string Shown() => string.Join(",", menus.Keys.Where(Active));
}
