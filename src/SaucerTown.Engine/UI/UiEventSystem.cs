using System.Numerics;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Input;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.UI;

/// <summary>
/// Routes the pointer to the UI once a frame, in the input phase: a press on the topmost graphic that catches
/// the pointer presses the control it belongs to, and a release over the same control (still interactable)
/// clicks it. Scripted clicks name a button. Interceptors (a full-screen advertisement) run first and may
/// swallow the frame's input.
/// </summary>
public sealed class UiEventSystem
{
    private readonly Runtime runtime;
    private readonly UiSystem ui;
    private readonly List<Func<PointerInput, bool>> interceptors = [];
    private readonly List<(Selectable Control, Rect Box)> focusable = [];
    private static readonly MenuKeys[] NavigationKeys =
        [MenuKeys.Next, MenuKeys.Previous, MenuKeys.Up, MenuKeys.Down, MenuKeys.Left, MenuKeys.Right];

    private Selectable? pressed;

    private UiEventSystem(Runtime runtime)
    {
        this.runtime = runtime;
        ui = UiSystem.Of(runtime);
    }

    /// <summary>True when the pointer is over a graphic that catches it (or an interceptor took the input).</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The control clicked most recently (by the pointer or a script), or null.</summary>
    public Selectable? LastClicked { get; private set; }

    /// <summary>True in a frame whose Back key pressed a screen's cancel button, so nothing else should take it.</summary>
    public bool BackTaken { get; private set; }

    /// <summary>The control being held down, or null.</summary>
    public Selectable? Pressed => pressed;

    /// <summary>Adds the UI event module to a runtime (once; later calls return the same module).</summary>
    public static UiEventSystem Install(Runtime runtime)
    {
        var events = runtime.Services.TryGet<UiEventSystem>();
        if (events is null)
        {
            events = new UiEventSystem(runtime);
            runtime.Services.Add(events);
            runtime.OnPhase(FramePhase.Input, events.Process);
        }
        return events;
    }

    /// <summary>
    /// Adds a handler that sees the input before the UI; returning true swallows the frame's input, so no
    /// control is pressed or clicked (a press in progress is cancelled).
    /// </summary>
    public void AddInterceptor(Func<PointerInput, bool> interceptor) => interceptors.Add(interceptor);

    /// <summary>Removes a handler added with <see cref="AddInterceptor"/>.</summary>
    public void RemoveInterceptor(Func<PointerInput, bool> interceptor) => interceptors.Remove(interceptor);

    /// <summary>The topmost graphic at a canvas point that catches the pointer, or null.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        var items = ui.BuildDrawList();
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Graphic.RaycastTarget && item.BlocksRaycasts && item.Rect.Contains(canvasPoint))
            {
                return item.Graphic;
            }
        }
        return null;
    }

    /// <summary>The control a press at a canvas point would press: the one the topmost catching graphic belongs to, or null.</summary>
    internal Selectable? ControlAt(Vector2 canvasPoint) => ControlOf(Raycast(canvasPoint));

    private void Process()
    {
        var input = runtime.Input;
        BackTaken = false;
        if (Intercepted(input))
        {
            Release();
            IsPointerOverUi = true;
            return;
        }
        var hit = Raycast(input.Position);
        IsPointerOverUi = hit is not null;
        if (input.WentDown)
        {
            // The pointer takes over from the keyboard: the focus ring goes until a key brings it back.
            ui.KeyboardFocus = null;
            Press(ControlOf(hit));
        }
        else if (input.WentUp)
        {
            var released = pressed;
            Release();
            if (released is not null && ControlOf(hit) == released && released.IsInteractable())
            {
                Click(released);
            }
        }
        if (input.ScriptedClick is { } name)
        {
            ClickByName(name);
        }
        Navigate(input);
        // After the click, so a script can focus a field and type into it in one frame.
        if (input.Typed is { } typed)
        {
            foreach (var character in typed)
            {
                ui.TypeCharacter(character);
            }
        }
    }

    /// <summary>
    /// The keyboard's and the gamepad's way through the controls: the arrows, Tab and the d-pad move the focus
    /// among the controls a click could reach now, Enter, Space and A press the focused one, and left and right
    /// turn a focused slider. A text field being edited keeps the keys for itself.
    /// </summary>
    private void Navigate(PointerInput input)
    {
        var focus = ui.KeyboardFocus;
        if (!ui.KeyboardNavigation || (focus is not null && !CanReach(focus)))
        {
            ui.KeyboardFocus = focus = null;
        }
        if (ui.Focused is not null)
        {
            return;
        }
        if (input.Pressed(MenuKeys.Back) && ReachableCancel() is { } cancel)
        {
            Click(cancel);
            BackTaken = true;
            return;
        }
        if (!ui.KeyboardNavigation)
        {
            return;
        }
        if (input.Pressed(MenuKeys.Confirm) && focus is not null)
        {
            Click(focus);
            return;
        }
        if (focus is Slider slider && input.Pressed(MenuKeys.Left | MenuKeys.Right))
        {
            slider.StepBy(input.Pressed(MenuKeys.Left) ? -1 : 1);
            return;
        }
        foreach (var key in NavigationKeys)
        {
            if (input.Pressed(key))
            {
                ui.KeyboardFocus = FocusNavigator.Move(Focusable(), focus, key);
                return;
            }
        }
    }

    private Button? ReachableCancel()
    {
        foreach (var control in ui.Selectables)
        {
            if (control is Button { Cancel: true } button && CanReach(button))
            {
                return button;
            }
        }
        return null;
    }

    /// <summary>The controls a click on their middle would reach, on the screen now.</summary>
    private List<(Selectable Control, Rect Box)> Focusable()
    {
        focusable.Clear();
        foreach (var control in ui.Selectables)
        {
            if (CanReach(control))
            {
                focusable.Add((control, control.SceneObject.GetComponent<RectTransform>()!.GetWorldRect()));
            }
        }
        return focusable;
    }

    /// <summary>True when a click on the control's middle would reach it: interactable, on the screen, nothing over it.</summary>
    public bool CanReach(Selectable control)
    {
        if (!control.IsReachable() || control.SceneObject.GetComponent<RectTransform>() is not { } box)
        {
            return false;
        }
        var middle = box.GetWorldRect().Center;
        var canvas = ui.CanvasSize;
        return middle.X >= 0f && middle.Y >= 0f && middle.X <= canvas.X && middle.Y <= canvas.Y && ControlAt(middle) == control;
    }

    private bool Intercepted(PointerInput input)
    {
        for (var i = 0; i < interceptors.Count; i++)
        {
            if (interceptors[i](input))
            {
                return true;
            }
        }
        return false;
    }

    private void Press(Selectable? control)
    {
        Release();
        // A press anywhere but on the focused field ends its edit, as tapping away does on a phone.
        if (ui.Focused is { } focused && focused != control)
        {
            ui.Focus(null);
        }
        if (control is not null && control.IsInteractable())
        {
            pressed = control;
            control.IsPressed = true;
        }
    }

    private void Release()
    {
        if (pressed is not null)
        {
            pressed.IsPressed = false;
            pressed = null;
        }
    }

    private void Click(Selectable control)
    {
        LastClicked = control;
        control.Click();
    }

    /// <summary>Clicks the one reachable control (a button, or a field it focuses) whose path is the name or ends with "/" + name.</summary>
    private void ClickByName(string name)
    {
        Selectable? match = null;
        var count = 0;
        var selectables = ui.Selectables;
        for (var i = 0; i < selectables.Count; i++)
        {
            var control = selectables[i];
            if (control is Button or InputField && control.IsReachable() && PathMatches(control.SceneObject, name))
            {
                match = control;
                count++;
            }
        }
        if (count == 1)
        {
            Click(match!);
            return;
        }
        runtime.Log.Warning(count == 0
            ? $"Scripted click: no active, interactable button or field is named '{name}'."
            : $"Scripted click: {count} controls match '{name}'; give a longer path such as 'Panel/{name}'.");
    }

    /// <summary>True when the object's path (root/…/object) equals the name or ends with "/" + name.</summary>
    private static bool PathMatches(SceneObject sceneObject, string name)
    {
        var remaining = name.AsSpan();
        for (var current = sceneObject; current is not null; current = current.Parent)
        {
            var slash = remaining.LastIndexOf('/');
            var part = slash < 0 ? remaining : remaining[(slash + 1)..];
            if (!part.SequenceEqual(current.Name))
            {
                return false;
            }
            if (slash < 0)
            {
                return true;
            }
            remaining = remaining[..slash];
        }
        return false;
    }

    /// <summary>The control a graphic belongs to: the nearest selectable on its object or an ancestor.</summary>
    private static Selectable? ControlOf(Graphic? graphic)
    {
        for (var current = graphic?.SceneObject; current is not null; current = current.Parent)
        {
            if (current.GetComponent<Selectable>() is { } control)
            {
                return control;
            }
        }
        return null;
    }
}
