using System.Numerics;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.UI;

/// <summary>
/// The UI state shared by one runtime: the window size the canvases follow, the enabled canvases and buttons,
/// and the input field that receives typed characters. Hosts set the window size and forward keyboard text here.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> canvases = [];
    private readonly List<Selectable> selectables = [];
    private readonly UiDrawList drawList = new();
    private long enableSequence;

    private UiSystem()
    {
    }

    /// <summary>Window width in pixels (1080 until a host says otherwise).</summary>
    public int ScreenWidth { get; private set; } = (int)Canvas.ReferenceWidth;

    /// <summary>Window height in pixels (1920 until a host says otherwise).</summary>
    public int ScreenHeight { get; private set; } = (int)Canvas.ReferenceHeight;

    /// <summary>How the canvas lies on the window's pixels: the one conversion between the two, both ways.</summary>
    public ScreenMapping Mapping => ScreenMapping.ForWindow(ScreenWidth, ScreenHeight);

    /// <summary>The canvas size in canvas units (see <see cref="ScreenMapping.ForWindow"/>).</summary>
    public Vector2 CanvasSize => Mapping.CanvasSize;

    /// <summary>Window pixels per canvas unit.</summary>
    public float PixelsPerUnit => Mapping.PixelsPerUnit;

    /// <summary>The control the keyboard or gamepad would press (drawn with a focus ring), or null.</summary>
    public Selectable? KeyboardFocus { get; internal set; }

    /// <summary>
    /// Whether the arrows, Tab and the d-pad move the keyboard focus: on by default; a game turns it off while
    /// the same keys steer the play.
    /// </summary>
    public bool KeyboardNavigation { get; set; } = true;

    /// <summary>The input field being edited, or null.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>The UI state of a runtime, created on first use.</summary>
    public static UiSystem Of(Runtime runtime)
    {
        var ui = runtime.Services.TryGet<UiSystem>();
        if (ui is null)
        {
            ui = new UiSystem();
            runtime.Services.Add(ui);
        }
        return ui;
    }

    /// <summary>Sets the window size in pixels; a minimised window (zero size) keeps the last layout.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Converts a window pixel position (origin top left, y down) into canvas units (origin bottom left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel) => Mapping.ToCanvas(pixel);

    /// <summary>Converts a canvas position into a window pixel position (origin top left, y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => Mapping.ToScreen(canvas);

    /// <summary>
    /// Types a character into the focused input field: '\b' deletes the last character, '\r' or '\n' ends
    /// the edit, other control characters are ignored. Fits the windowed host's typed-character callback.
    /// </summary>
    public void TypeCharacter(char character)
    {
        switch (character)
        {
            case '\b':
                Backspace();
                break;
            case '\r' or '\n':
                Submit();
                break;
            default:
                if (!char.IsControl(character))
                {
                    Focused?.Insert(character);
                }
                break;
        }
    }

    /// <summary>Deletes the last character of the focused input field.</summary>
    public void Backspace() => Focused?.DeleteLast();

    /// <summary>Ends editing of the focused input field (the Enter key).</summary>
    public void Submit() => Focus(null);

    /// <summary>Moves the keyboard focus; the field that loses it ends its edit.</summary>
    internal void Focus(InputField? field)
    {
        if (field == Focused)
        {
            return;
        }
        var previous = Focused;
        Focused = field;
        previous?.EndEdit();
    }

    /// <summary>The enabled buttons and input fields.</summary>
    internal IReadOnlyList<Selectable> Selectables => selectables;

    /// <summary>Every graphic of every canvas in draw order, rebuilt for the current layout.</summary>
    internal IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        // Sort orders may change at any time; the list is short, so it is sorted on every build.
        SortCanvases();
        drawList.Build(canvases, Mapping);
        return drawList.Items;
    }

    internal void AddCanvas(Canvas canvas)
    {
        canvas.EnableSequence = enableSequence++;
        canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void AddSelectable(Selectable selectable) => selectables.Add(selectable);

    internal void RemoveSelectable(Selectable selectable)
    {
        selectables.Remove(selectable);
        if (selectable == Focused)
        {
            Focus(null);
        }
        if (selectable == KeyboardFocus)
        {
            KeyboardFocus = null;
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable and allocation-free, and the list is short and nearly always sorted already.
        for (var i = 1; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(canvas, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = canvas;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableSequence < b.EnableSequence);
}
