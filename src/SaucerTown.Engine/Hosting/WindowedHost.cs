using System.Numerics;
using Raylib_cs;
using SaucerTown.Engine.Input;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Hosting;

/// <summary>
/// Runs the frame loop in a real window: the mouse is the primary pointer, the arrow keys, WASD and a gamepad
/// stick steer, and a script, a bot or a replay (when given) replaces the player's hand for tests and recordings.
/// </summary>
public sealed class WindowedHost(Runtime runtime, WindowOptions options, IPointerSource? input)
{
    private const float StickDeadZone = 0.2f;

    private static readonly (GamepadButton Button, MenuKeys Key)[] GamepadMenuButtons =
    [
        (GamepadButton.MiddleRight, MenuKeys.Pause),
        (GamepadButton.RightFaceRight, MenuKeys.Back),
        (GamepadButton.RightFaceDown, MenuKeys.Confirm),
        (GamepadButton.LeftFaceUp, MenuKeys.Up),
        (GamepadButton.LeftFaceDown, MenuKeys.Down),
        (GamepadButton.LeftFaceLeft, MenuKeys.Left),
        (GamepadButton.LeftFaceRight, MenuKeys.Right),
    ];

    private static readonly Dictionary<KeyboardKey, MenuKeys> KeyboardMenuKeys = new()
    {
        [KeyboardKey.P] = MenuKeys.Pause,
        [KeyboardKey.Escape] = MenuKeys.Back,
        [KeyboardKey.Space] = MenuKeys.Confirm,
        [KeyboardKey.Up] = MenuKeys.Up,
        [KeyboardKey.Down] = MenuKeys.Down,
        [KeyboardKey.Left] = MenuKeys.Left,
        [KeyboardKey.Right] = MenuKeys.Right,
    };

    private readonly UiSystem ui = UiSystem.Of(runtime);
    private readonly QuickClickLatch leftButton = new();
    private readonly MenuKeyQueue menuKeys = new();
    private readonly UiLayoutReport? layout = options.LayoutPath is { } path ? new UiLayoutReport(UiSystem.Of(runtime), UiEventSystem.Install(runtime), path) : null;
    private readonly System.Text.StringBuilder typed = new();
    private X11ButtonWatcher? buttons;
    private int appliedFrameRate = int.MinValue;
    private bool windowFocused = true;

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Where the window stood and how big it was when last neither maximised nor fullscreen, to open it there next time.</summary>
    public WindowPlacement? Placement { get; private set; }

    /// <summary>Opens the window, runs until it closes, the frame limit or a quit request, and saves the screenshot.</summary>
    public void Run(Func<IFrameRenderer> createRenderer)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // On a high-DPI screen the window opens as large as the size asked for looks on an ordinary one, and draws
        // into every real pixel of it rather than into a few that the desktop stretches. It shows once it stands
        // where it belongs, rather than flashing up at the size asked for first.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException("the window could not be opened (the display refused it or cannot be reached)");
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        // raylib scales the cursor by the screen's content scale as the window opens and keeps that scale through
        // later resizes, when it no longer holds; the host maps the cursor onto the framebuffer itself.
        Raylib.SetMouseScale(1f, 1f);
        Raylib.SetWindowMinSize(WindowOptions.MinimumSize, WindowOptions.MinimumSize);
        Place();
        ShowIcon();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // Only the player's own hand needs the button's events; scripts, bots and replays say what is held.
        buttons = input is null ? X11ButtonWatcher.TryOpen() : null;
        try
        {
            var renderer = createRenderer();
            try
            {
                Loop(renderer);
            }
            finally
            {
                (renderer as IDisposable)?.Dispose();
            }
        }
        finally
        {
            buttons?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private void Loop(IFrameRenderer renderer)
    {
        while (!Raylib.WindowShouldClose() && !runtime.Application.QuitRequested
            && (options.FrameLimit is null || Frames < options.FrameLimit))
        {
            ApplyFrameRate();
            FollowWindowMode();
            Frames++;
            var step = input is ITimedPointerSource timed ? timed.StepFor(Frames) : options.FixedStep ?? Raylib.GetFrameTime();
            runtime.Step(step, Sample());
            layout?.Update();
            Raylib.BeginDrawing();
            DrawFrame(renderer);
            Raylib.EndDrawing();
        }
        if (options.ScreenshotPath is { } path)
        {
            SaveScreenshot(renderer, path);
        }
    }

    private void ShowIcon()
    {
        if (options.IconPath is not { } path || !File.Exists(path))
        {
            return;
        }
        var icon = Raylib.LoadImage(path);
        if (icon.Width > 0)
        {
            Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(icon);
        }
        Raylib.UnloadImage(icon);
    }

    private static void DrawFrame(IFrameRenderer renderer)
    {
        var (width, height) = WindowPixels.Framebuffer();
        renderer.Draw(width, height);
    }

    /// <summary>
    /// Moves and sizes the new window where it belongs on the monitor it opened on. A window left as it opened is
    /// given its own size once more, so that raylib's figure of it matches the desktop's from the first frame on
    /// (a high-DPI screen scaled it after raylib took note), and leaving fullscreen goes back to it.
    /// </summary>
    private void Place()
    {
        if (WindowPlacer.Choose(options, Monitors(), Raylib.GetCurrentMonitor()) is not { } place)
        {
            var (width, height) = WindowPixels.Window();
            Raylib.SetWindowSize(width, height);
            return;
        }
        Placement = place;
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        if (place.Maximised)
        {
            Raylib.MaximizeWindow();
        }
    }

    /// <summary>Every monitor of the desktop, each less the desktop's panels where the window manager says where they are.</summary>
    private static DesktopMonitor[] Monitors()
    {
        var workArea = X11WorkArea.Read();
        var monitors = new DesktopMonitor[Raylib.GetMonitorCount()];
        for (var i = 0; i < monitors.Length; i++)
        {
            var corner = Raylib.GetMonitorPosition(i);
            var bounds = new ScreenRect((int)corner.X, (int)corner.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            monitors[i] = DesktopMonitor.Within(bounds, workArea);
        }
        return monitors;
    }

    /// <summary>Makes the window as fullscreen as the game asks, and notes how it shows and what to remember of it.</summary>
    private void FollowWindowMode()
    {
        var app = runtime.Application;
        if (app.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
        app.WindowMode = app.Fullscreen ? WindowMode.Fullscreen : Raylib.IsWindowMaximized() ? WindowMode.Maximised : WindowMode.Windowed;
        var position = Raylib.GetWindowPosition();
        var (width, height) = WindowPixels.Window();
        Placement = WindowPlacer.Remember(Placement, app.WindowMode, new WindowPlacement((int)position.X, (int)position.Y, width, height, false));
    }

    private void ApplyFrameRate()
    {
        var wanted = runtime.Application.FrameRateCap switch
        {
            0 => runtime.Application.TargetFrameRate,
            < 0 => Math.Max(30, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())),
            var cap => cap,
        };
        if (wanted != appliedFrameRate)
        {
            // Without a frame rate of its own, a synchronised app runs at the screen's pace, not flat out.
            var vsyncRate = runtime.Application.VSyncCount > 0 ? Math.Max(30, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())) : 0;
            Raylib.SetTargetFPS(wanted > 0 ? wanted : vsyncRate);
            appliedFrameRate = wanted;
        }
    }

    private PointerSample Sample()
    {
        if (input is not null)
        {
            return input.SampleFor(Frames);
        }
        // The window may have been resized or maximised since the last frame: map by its size now.
        var (width, height) = WindowPixels.Framebuffer();
        ui.SetScreenSize(width, height);
        var position = ui.ScreenToCanvas(WindowPixels.Cursor());
        var held = LeftButtonHeld();
        // A touch screen reports the mouse as its first touch; further touches are extra fingers.
        var extra = Math.Max(0, Raylib.GetTouchPointCount() - 1);
        var (keys, typedText) = KeysThisFrame();
        return new PointerSample(position, held, extra, Steering(), Typed: typedText, Focus: FocusOfWindow(), Keys: keys);
    }

    /// <summary>
    /// Whether the left button counts as held this frame. The window's own state is read once a frame, so a
    /// click that begins and ends between two frames would be lost; the X server's raw events, where there are
    /// any, count every press, and the latch hands each one to the game as a down frame and an up frame.
    /// </summary>
    private bool LeftButtonHeld()
    {
        if (buttons is null)
        {
            return leftButton.Next(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonPressed(MouseButton.Left) ? 1 : 0);
        }
        var presses = buttons.Drain();
        // Raw events come from every window: only presses over ours while it has the focus are clicks on the game,
        // though a press that began here stays held while the pointer drags outside.
        var onGame = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        return onGame || leftButton.Held ? leftButton.Next(buttons.LeftDown, onGame ? presses : 0) : leftButton.Next(false, 0);
    }

    /// <summary>The window losing or regaining focus since the last frame.</summary>
    private FocusChange FocusOfWindow()
    {
        var focused = Raylib.IsWindowFocused();
        if (focused == windowFocused)
        {
            return FocusChange.None;
        }
        windowFocused = focused;
        return focused ? FocusChange.Gained : FocusChange.Lost;
    }

    private static MenuKeys GamepadKeys()
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            return MenuKeys.None;
        }
        var keys = MenuKeys.None;
        foreach (var (button, key) in GamepadMenuButtons)
        {
            if (Raylib.IsGamepadButtonPressed(0, button))
            {
                keys |= key;
            }
        }
        return keys;
    }

    private static Vector2 Steering()
    {
        var keys = new Vector2(
            Axis(KeyboardKey.Right, KeyboardKey.D) - Axis(KeyboardKey.Left, KeyboardKey.A),
            Axis(KeyboardKey.Up, KeyboardKey.W) - Axis(KeyboardKey.Down, KeyboardKey.S));
        if (keys != Vector2.Zero || !Raylib.IsGamepadAvailable(0))
        {
            return keys;
        }
        var stick = new Vector2(
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        return stick.Length() < StickDeadZone ? Vector2.Zero : Vector2.Clamp(stick, -Vector2.One, Vector2.One);
    }

    private static float Axis(KeyboardKey arrow, KeyboardKey letter) =>
        Raylib.IsKeyDown(arrow) || Raylib.IsKeyDown(letter) ? 1f : 0f;

    /// <summary>
    /// Reads the keys pressed since the last frame from the window's queue of presses, which keeps a tap whose
    /// press and release both fell between two frames: the menu keys (handed on one press a frame, in order),
    /// and the characters typed ('\b' for backspace, '\r' for Enter), which travel in the frame's sample so that
    /// a recording keeps them and a replay types them again.
    /// </summary>
    private (MenuKeys Keys, string? Typed) KeysThisFrame()
    {
        typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            typed.Append(char.ConvertFromUtf32(c));
        }
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        menuKeys.Add(GamepadKeys());
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case var plain when KeyboardMenuKeys.TryGetValue(plain, out var menuKey):
                    menuKeys.Add(menuKey);
                    break;
                case KeyboardKey.Tab:
                    menuKeys.Add(shift ? MenuKeys.Previous : MenuKeys.Next);
                    break;
                case KeyboardKey.LeftShift or KeyboardKey.RightShift:
                    shift = true;
                    break;
                case KeyboardKey.Backspace:
                    typed.Append('\b');
                    break;
                case KeyboardKey.LeftAlt or KeyboardKey.RightAlt:
                    alt = true;
                    break;
                case KeyboardKey.F11:
                case KeyboardKey.Enter or KeyboardKey.KpEnter when alt:
                    // The window's own business: not part of the game's input, so not recorded.
                    runtime.Application.Fullscreen = !runtime.Application.Fullscreen;
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    // Enter ends an edit in a text field as it is typed, and presses a control otherwise.
                    typed.Append('\r');
                    menuKeys.Add(MenuKeys.Confirm);
                    break;
            }
        }
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            typed.Append('\b');
        }
        return (menuKeys.Take(), typed.Length > 0 ? typed.ToString() : null);
    }

    private static void SaveScreenshot(IFrameRenderer renderer, string path)
    {
        // Draw the last frame once more so the back buffer holds it when it is read.
        renderer.WillSaveScreenshot(Path.GetFullPath(path));
        Raylib.BeginDrawing();
        DrawFrame(renderer);
        var image = WindowPixels.Capture();
        Raylib.EndDrawing();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        if (!Raylib.ExportImage(image, Path.GetFullPath(path)))
        {
            Console.Error.WriteLine($"The screenshot could not be written to {path}.");
        }
        Raylib.UnloadImage(image);
    }
}
