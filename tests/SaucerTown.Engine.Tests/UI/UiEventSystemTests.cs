/*
 * Drives UiEventSystem with scripted pointer samples and checks which buttons click. Each test
 * builds a scene through EngineFixture, installs the event system, then runs frames that carry a
 * PointerSample; Tap does a press and a release in two frames. Track adds a listener that writes a
 * label to the shared clicks list, so the list shows which buttons fired and in what order. The
 * cases cover stacking, lockouts, graphics that let the pointer through, scripted clicks,
 * interceptors and tints.
 */
using System.Numerics;
using SaucerTown.Engine.Input;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Tests.UI;

public sealed class UiEventSystemTests
{
    /// <summary>
    /// The centre of a 100-unit button placed at (100, 100), where most scenes here put the one
    /// under test; OnB is the centre of a box at (400, 100).
    /// </summary>
    private static readonly Vector2 OnA = new(150, 150);
    private static readonly Vector2 OnB = new(450, 150);
    private static readonly Vector2 Nowhere = new(800, 1500);

    /// <summary>
    /// Starts empty in each test, because xUnit creates a new instance of the class for every test
    /// case.
    /// </summary>
    private readonly List<string> clicks = [];

    /// <summary>
    /// Button A covers 100 to 200 on both axes, so a slide from (150, 150) to (180, 190) still ends
    /// on it and clicks. A press on A released on B, or one begun on empty space, gives nothing.
    /// </summary>
    [Theory]
    [InlineData(150, 150, 150, 150, "A")]
    [InlineData(150, 150, 450, 150, "")]
    [InlineData(800, 1500, 150, 150, "")]
    [InlineData(150, 150, 180, 190, "A")]
    public void ClickNeedsPressAndReleaseOnTheSameButton(float downX, float downY, float upX, float upY, string clicked)
    {
        var engine = TwoButtons(out _, out _);

        Tap(engine, new Vector2(downX, downY), new Vector2(upX, upY));

        Assert.Equal(clicked, string.Join(",", clicks));
    }

    [Fact]
    public void LaterSiblingAndHigherSortOrderAreOnTop()
    {
        var engine = new EngineFixture(scene =>
        {
            var top = UiBuilder.Canvas(scene, "Top", sortOrder: 5);
            // Made after Top but with a lower sort order, so creation order alone would put the
            // wrong canvas in front.
            var bottom = UiBuilder.Canvas(scene, "Bottom", sortOrder: 1);
            Track(UiBuilder.Button(bottom, "UnderEverything", 100, 100), "under");
            Track(UiBuilder.Button(top, "Early", 100, 100), "early");
            Track(UiBuilder.Button(top, "Late", 100, 100), "late");
        });
        var events = UiEventSystem.Install(engine.Runtime);

        Tap(engine, OnA, OnA);

        Assert.Equal(["late"], clicks);
        Assert.Equal("Late", events.LastClicked?.SceneObject.Name);
    }

    [Fact]
    public void LabelsAndPassThroughImagesDoNotHideTheButtonUnderThem()
    {
        var engine = new EngineFixture(scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            var button = Track(UiBuilder.Button(canvas, "Play", 100, 100), "play");
            button.SceneObject.CreateChild("Label").AddComponent<Text>().Value = "PLAY";
            // Drawn after the button and covering it, so the tap reaches Play only because
            // RaycastTarget is off.
            UiBuilder.Box(canvas, "Glow", 0, 0, 400, 400).AddComponent<Image>().RaycastTarget = false;
        });
        var events = UiEventSystem.Install(engine.Runtime);

        Tap(engine, OnA, OnA);

        Assert.Equal(["play"], clicks);
        Assert.True(events.IsPointerOverUi);
    }

    [Fact]
    public void PointerIsOverUiOnlyAboveGraphicsThatCatchIt()
    {
        var engine = new EngineFixture(scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            UiBuilder.Box(canvas, "Panel", 100, 100, 100, 100).AddComponent<Image>();
            UiBuilder.Box(canvas, "Label", 400, 100, 100, 100).AddComponent<Text>().Value = "label";
        });
        var events = UiEventSystem.Install(engine.Runtime);

        engine.Frames(1, new PointerSample(OnA, false));
        Assert.True(events.IsPointerOverUi);
        // This point lies on the label, and text does not catch the pointer.
        engine.Frames(1, new PointerSample(OnB, false));
        Assert.False(events.IsPointerOverUi);
        engine.Frames(1, new PointerSample(Nowhere, false));
        Assert.False(events.IsPointerOverUi);
    }

    /// <summary>
    /// Each row changes one thing on the button or on the panel around it; the name is shown when
    /// the assertion fails.
    /// </summary>
    public static TheoryData<string, Action<Button, SceneObject>> Lockouts => new()
    {
        { "not interactable", (button, _) => button.Interactable = false },
        { "object inactive", (button, _) => button.SceneObject.SetActive(false) },
        { "component disabled", (button, _) => button.Enabled = false },
        { "group not interactable", (_, panel) => panel.AddComponent<CanvasGroup>().Interactable = false },
    };

    [Theory]
    [MemberData(nameof(Lockouts))]
    public void LockedButtonsIgnoreBothThePointerAndScripts(string lockout, Action<Button, SceneObject> applyLockout)
    {
        Button button = null!;
        SceneObject panel = null!;
        var engine = new EngineFixture(scene =>
        {
            panel = UiBuilder.Box(UiBuilder.Canvas(scene), "Panel", 0, 0, 1080, 1920);
            button = Track(UiBuilder.Button(panel, "Play", 100, 100), "play");
        });
        UiEventSystem.Install(engine.Runtime);
        // Lets the button run a frame unlocked, so the lockout hits a live button and not one that
        // was locked from its first frame.
        engine.Frames(1);
        applyLockout(button, panel);

        Tap(engine, OnA, OnA);
        // The pointer is away from the button, so a click here could come only from the script.
        engine.Frames(1, new PointerSample(Nowhere, false, ScriptedClick: "Play"));

        Assert.True(clicks.Count == 0, lockout);
    }

    [Fact]
    public void ButtonLockedWhileHeldDoesNotClickOnRelease()
    {
        var engine = TwoButtons(out var a, out _);

        engine.Frames(1, new PointerSample(OnA, true));
        Assert.True(a.IsPressed);
        // The press is already held, so the lock has to be looked at again on release.
        a.Interactable = false;
        engine.Frames(1, new PointerSample(OnA, false));

        Assert.Empty(clicks);
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void GroupThatLetsThePointerThroughExposesTheButtonBelow()
    {
        var engine = new EngineFixture(scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            Track(UiBuilder.Button(canvas, "Below", 100, 100), "below");
            var fading = UiBuilder.Box(canvas, "FadingMenu", 0, 0, 1080, 1920);
            fading.AddComponent<Image>();
            // BlocksRaycasts on the group also covers its children: both the full-screen image and
            // the Hidden button let the tap through to Below.
            fading.AddComponent<CanvasGroup>().BlocksRaycasts = false;
            Track(UiBuilder.Button(fading, "Hidden", 100, 100), "hidden");
        });
        UiEventSystem.Install(engine.Runtime);

        Tap(engine, OnA, OnA);

        Assert.Equal(["below"], clicks);
    }

    /// <summary>
    /// A name must match whole path parts from the end and fit one active button. "A" fits two
    /// buttons and clicks neither, "enu/A" cuts a part in half, and "B" works because the other B
    /// is under an inactive parent.
    /// </summary>
    [Theory]
    [InlineData("B", "b")]
    [InlineData("Menu/A", "menu-a")]
    [InlineData("Canvas/Menu/A", "menu-a")]
    [InlineData("A", "")]
    [InlineData("Missing", "")]
    [InlineData("enu/A", "")]
    public void ScriptedClickNamesOneButtonByNameOrPathEnd(string name, string clicked)
    {
        var engine = new EngineFixture(scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            Track(UiBuilder.Button(canvas, "A", 0, 0), "a");
            Track(UiBuilder.Button(canvas, "B", 200, 0), "b");
            var menu = UiBuilder.Box(canvas, "Menu", 0, 500, 500, 500);
            Track(UiBuilder.Button(menu, "A", 0, 0), "menu-a");
            var hidden = UiBuilder.Box(canvas, "Hidden", 0, 1000, 500, 500);
            Track(UiBuilder.Button(hidden, "B", 0, 0), "hidden-b");
            hidden.SetActive(false);
        });
        UiEventSystem.Install(engine.Runtime);

        engine.Frames(1, new PointerSample(Nowhere, false, ScriptedClick: name));

        Assert.Equal(clicked, string.Join(",", clicks));
        // A name that picks no button must leave a log line that quotes it, so a mistyped script
        // can be traced.
        if (clicked.Length == 0)
        {
            Assert.Contains(engine.Log, line => line.Contains($"'{name}'"));
        }
    }

    [Fact]
    public void InterceptorSwallowsInputAndCancelsAPressInProgress()
    {
        var engine = TwoButtons(out var a, out _);
        // TwoButtons has already installed the event system on this runtime; this call is here for
        // the instance it returns.
        var events = UiEventSystem.Install(engine.Runtime);
        // The interceptor captures this variable, so changing it between frames turns the covering
        // on and off.
        var covering = false;
        events.AddInterceptor(_ => covering);

        engine.Frames(1, new PointerSample(OnA, true));
        covering = true;
        engine.Frames(1, new PointerSample(OnA, true));
        Assert.False(a.IsPressed);
        // With the cover gone, the release reaches the UI over A. It must still not click, because
        // the press was cancelled while covered.
        covering = false;
        engine.Frames(1, new PointerSample(OnA, false));
        covering = true;
        Tap(engine, OnA, OnA);
        // Scripted clicks are swallowed like pointer input while the interceptor returns true.
        engine.Frames(1, new PointerSample(Nowhere, false, ScriptedClick: "A"));

        Assert.Empty(clicks);
        Assert.True(events.IsPointerOverUi);
    }

    [Fact]
    public void ButtonTintShowsPressedAndDisabled()
    {
        var engine = TwoButtons(out var a, out _);
        var image = a.SceneObject.GetComponent<Image>()!;

        engine.Frames(1, new PointerSample(OnA, true));
        Assert.Equal(a.PressedColor, image.Tint);
        engine.Frames(1, new PointerSample(OnA, false));
        Assert.Equal(a.NormalColor, image.Tint);
        a.Interactable = false;
        // The tint follows Interactable when a frame runs, not at the moment of the assignment.
        engine.Frames(1);
        Assert.Equal(a.DisabledColor, image.Tint);
    }

    private EngineFixture TwoButtons(out Button a, out Button b)
    {
        // A lambda cannot use out parameters, so the scene callback fills these locals and they
        // are copied out after the first frame.
        Button first = null!, second = null!;
        var engine = new EngineFixture(scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            first = Track(UiBuilder.Button(canvas, "A", 100, 100), "A");
            second = Track(UiBuilder.Button(canvas, "B", 400, 100), "B");
        });
        UiEventSystem.Install(engine.Runtime);
        engine.Frames(1);
        (a, b) = (first, second);
        return engine;
    }

    /// <summary>
    /// Hands the button back so that the call can wrap UiBuilder.Button in one expression.
    /// </summary>
    private Button Track(Button button, string label)
    {
        button.OnClick.AddListener(() => clicks.Add(label));
        return button;
    }

    private static void Tap(EngineFixture engine, Vector2 down, Vector2 up)
    {
        // Press and release need separate frames, as one sample holds a single pointer state.
        engine.Frames(1, new PointerSample(down, true));
        engine.Frames(1, new PointerSample(up, false));
    }
}
