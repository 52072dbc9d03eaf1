using System.Collections;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Routines;
using SaucerTown.Engine.Services;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;

namespace SaucerTown.UI;

/// <summary>Turns a tap on a button into one debounced click; while any button's delay runs, every button ignores taps.</summary>
public sealed class ClickableButton : Component
{
    /// <summary>Shared by every button of the session running on this thread: a click is being debounced.</summary>
    public static bool pressed => Runtime.Current is { } runtime && Debounce.Of(runtime).pressed;

    public SceneEvent OnClick { get; } = new();

    public SceneEvent AfterDelay { get; } = new();

    /// <summary>Seconds of real time a click blocks further clicks.</summary>
    public float delay = 0.01f;

    public bool haptic;

    public int hapticType;

    public Button? butt;

    // Taken from the services when it starts rather than declared: a declared interface is looked for among the
    // running components first, a walk of the whole town for every one of these at every load.
    private IHaptics? haptics;

    // Made on first use by whichever button wakes first, so taken when this one wakes rather than declared.
    private Debounce debounce = null!;

    public void OnClickFunc()
    {
        if (TouchesOnScreen() > 1 || debounce.pressed)
        {
            return;
        }
        OnClick.Invoke();
        GameSounds.Play(Runtime, GameSounds.Click);
        if (haptic)
        {
            haptics?.Pulse(hapticType);
        }
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(nameof(ClickCorroutine), ClickCorroutine());
        }
    }

    protected override void Awake()
    {
        debounce = Debounce.Of(Runtime);
        haptics = Runtime.Services.TryGet<IHaptics>();
        butt ??= SceneObject.GetComponent<Button>();
        if (butt is not null)
        {
            butt.OnClick.RemoveAllListeners();
            butt.OnClick.AddListener(OnClickFunc);
        }
    }

    protected override void OnEnable() => debounce.pressed = false;

    protected override void OnDisable() => debounce.pressed = false;

    // A tap clicks in the frame its finger lifts (a scripted tap has no finger down at all), so the frame's count
    // no longer holds the finger that clicked; it was on the screen with the others all the same.
    private int TouchesOnScreen()
    {
        var input = Runtime.Input;
        return input.IsHeld ? input.TouchCount : input.TouchCount + 1;
    }

    private IEnumerator ClickCorroutine()
    {
        debounce.pressed = true;
        yield return Wait.RealSeconds(delay);
        debounce.pressed = false;
        AfterDelay.Invoke();
    }

    /// <summary>The one flag all buttons of a session share, kept with the session's services.</summary>
    private sealed class Debounce
    {
        public bool pressed;

        public static Debounce Of(Runtime runtime)
        {
            if (runtime.Services.TryGet<Debounce>() is { } debounce)
            {
                return debounce;
            }
            debounce = new Debounce();
            runtime.Services.Add(debounce);
            return debounce;
        }
    }
}
