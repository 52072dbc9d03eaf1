/*
 * Drives two ClickableButtons through a scripted shell and checks when their clicks count and when
 * they are ignored. The constructor builds the scene through Button, whose listeners write
 * accepted clicks to clicks and the ends of delays to afterDelay. The tests feed pointer samples
 * frame by frame, then compare those lists, and in one test the recorded haptic pulses, with what
 * they expect.
 */
using System.Numerics;
using SaucerTown.Engine.Input;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Services;
using SaucerTown.Engine.UI;
using SaucerTown.Tests.Support;
using SaucerTown.UI;

namespace SaucerTown.Tests.UI;

public sealed class ClickableButtonTests : IDisposable
{
    /// <summary>
    /// The middle of button A, which covers 100 to 200 on both axes.
    /// </summary>
    private static readonly Vector2 OnA = new(150, 150);

    private readonly List<string> clicks = [];
    private readonly List<string> afterDelay = [];
    private readonly RecordingHaptics haptics;
    private readonly ShellRig rig;

    public ClickableButtonTests()
    {
        // The clock goes in as a lambda because rig is still null here and is assigned by the next
        // statement.
        haptics = new RecordingHaptics(() => rig.Runtime.Time.UnscaledTime);
        rig = new ShellRig(
            scene =>
            {
                var canvas = scene.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                Button(canvas, "A", 100);
                Button(canvas, "B", 400);
            },
            doubles: runtime => runtime.Services.Add<IHaptics>(haptics));
    }

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(false, 1, false)]
    [InlineData(true, 0, true)]
    [InlineData(true, 1, false)]
    public void ASecondTouchOnTheScreenMakesClicksIgnored(bool tap, int extraTouches, bool accepted)
    {
        if (tap)
        {
            rig.Frames(1, new PointerSample(OnA, true, extraTouches));
            rig.Frames(1, new PointerSample(OnA, false, extraTouches));
        }
        else
        {
            Click("A", extraTouches);
        }
        rig.Frames(30);

        Assert.Equal(accepted ? ["A"] : [], clicks);
        Assert.Equal(accepted ? ["A"] : [], afterDelay);
        Assert.Equal(accepted ? [2] : [], haptics.Pulses.Select(p => p.Kind));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AClickBlocksEveryButtonForItsDelayOfRealTime(float timeScale)
    {
        // At scale 0 game time stands still, so the frame counts below hold only if the delay runs
        // on unscaled time.
        rig.Runtime.Time.TimeScale = timeScale;

        Click("A");
        rig.Frames(5);
        Click("B");
        Click("A");
        // B was refused 6 frames after A's click and A 7 frames after; the next click comes 12
        // frames after, past the 9. Had a refused click restarted the block, it would last to
        // frame 16 and B would be ignored.
        rig.Frames(4);
        Click("B");
        rig.Frames(30);

        Assert.Equal(["A", "B"], clicks);
        Assert.Equal(["A", "B"], afterDelay);
    }

    [Fact]
    public void EnablingOrDisablingAButtonLiftsTheBlock()
    {
        Click("A");
        // B is clicked one frame later, well inside the 9, so it gets through only if disabling A
        // lifted the block.
        rig.Runtime.Scenes.ActiveScene!.Find("Canvas/A")!.SetActive(false);
        Click("B");

        Assert.Equal(["A", "B"], clicks);
    }

    /// <summary>A button 100 × 100 at (x, 100) whose clicks are debounced for 0.15 s (9 frames).</summary>
    private void Button(SceneObject canvas, string name, float x)
    {
        var box = canvas.CreateChild(name);
        var rect = box.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, 100);
        box.AddComponent<Image>();
        box.AddComponent<Button>();
        var clickable = box.AddComponent<ClickableButton>();
        clickable.delay = 0.15f;
        clickable.haptic = true;
        clickable.hapticType = 2;
        clickable.OnClick.AddListener(() => clicks.Add(name));
        clickable.AfterDelay.AddListener(() => afterDelay.Add(name));
    }

    private void Click(string name, int extraTouches = 0) =>
        rig.Frames(1, new PointerSample(default, false, extraTouches, ScriptedClick: name));
}
