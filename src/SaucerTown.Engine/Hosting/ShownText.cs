using System.Text;

namespace SaucerTown.Engine.Hosting;

/// <summary>Text from files and flags made safe to show: without control characters, which a terminal would obey.</summary>
public static class ShownText
{
    /// <summary>The text with every control character (escape sequences' start included) left out.</summary>
    public static string Printable(string text)
    {
        if (!text.AsSpan().ContainsAnyInRange('\0', '\u001F') && !text.Contains('\u007F') && !text.AsSpan().ContainsAnyInRange('\u0080', '\u009F'))
        {
            return text;
        }
        var shown = new StringBuilder(text.Length);
        foreach (var character in text)
        {
            if (!char.IsControl(character))
            {
                shown.Append(character);
            }
        }
        return shown.ToString();
    }
}
