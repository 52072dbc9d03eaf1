using System.Globalization;
using System.Text;
using System.Text.Json;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.UI;

/// <summary>
/// Keeps a file listing where every reachable control lies in window pixels (origin top left), rewritten
/// whenever that changes, so that a tool driving the real window with system mouse events knows where a player
/// would click, and which control the keyboard focus is on: the boxes come from the same mapping the drawing
/// and the pointer use. A control is listed only
/// while a press on its middle would reach it, not while a closing menu's cover or a hint still lies over it.
/// </summary>
internal sealed class UiLayoutReport(UiSystem ui, UiEventSystem events, string path)
{
    private readonly StringBuilder text = new();
    private string written = "";

    /// <summary>Rewrites the file when the controls or the window changed since the last write.</summary>
    public void Update()
    {
        Describe();
        if (text.Equals(written))
        {
            return;
        }
        written = text.ToString();
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, written);
        // Renamed into place, so a reader never sees half a file.
        File.Move(temporary, path, overwrite: true);
    }

    private void Describe()
    {
        var mapping = ui.Mapping;
        text.Clear();
        text.Append(CultureInfo.InvariantCulture, $"{{\"width\":{ui.ScreenWidth},\"height\":{ui.ScreenHeight},\"controls\":[");
        var first = true;
        foreach (var control in ui.Selectables)
        {
            if (!events.CanReach(control))
            {
                continue;
            }
            var rect = control.SceneObject.GetComponent<RectTransform>()!.GetWorldRect();
            var topLeft = mapping.ToScreen(new System.Numerics.Vector2(rect.X, rect.Y + rect.Height));
            text.Append(first ? "" : ",");
            text.Append(CultureInfo.InvariantCulture,
                $"{{\"path\":\"{PathOf(control.SceneObject)}\",\"x\":{MathF.Round(topLeft.X)},\"y\":{MathF.Round(topLeft.Y)},");
            text.Append(CultureInfo.InvariantCulture,
                $"\"width\":{MathF.Round(rect.Width * mapping.PixelsPerUnit)},\"height\":{MathF.Round(rect.Height * mapping.PixelsPerUnit)}}}");
            first = false;
        }
        text.Append(']');
        if (ui.KeyboardFocus is { } focus)
        {
            text.Append(CultureInfo.InvariantCulture, $",\"focused\":\"{PathOf(focus.SceneObject)}\"");
        }
        text.Append("}\n");
    }

    private static string PathOf(SceneObject sceneObject) => JsonEncodedText.Encode(sceneObject.Parent is { } parent
        ? $"{PathOf(parent)}/{sceneObject.Name}" : sceneObject.Name).ToString();
}
