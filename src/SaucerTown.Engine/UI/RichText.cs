using System.Globalization;
using System.Text;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.UI;

/// <summary>
/// Splits rich text into runs. Tags: &lt;b&gt;…&lt;/b&gt;, &lt;color=#RRGGBB[AA]&gt;…&lt;/color&gt;,
/// &lt;size=N&gt; or &lt;size=N%&gt;…&lt;/size&gt;, and the inline icon &lt;sprite=N&gt; (N is an index of the renderer's icon library).
/// Tags nest; an unclosed tag lasts to the end, a stray closing tag is dropped, and anything else between
/// angle brackets is shown as it is, so a typing mistake stays visible.
/// </summary>
public static class RichText
{
    // Labels may change every frame (a counter that follows a value), so the parser's working lists are kept
    // from one text to the next.
    [ThreadStatic]
    private static Parser? shared;

    /// <summary>The runs of a rich text, in reading order; neighbouring runs always differ in style.</summary>
    public static TextRun[] Parse(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return [.. runs];
    }

    /// <summary>Replaces the list's contents with the runs of a rich text, so that a kept list is reused.</summary>
    public static void Parse(string text, List<TextRun> runs)
    {
        var parser = shared ??= new Parser();
        parser.Begin(runs);
        var i = 0;
        while (i < text.Length)
        {
            var close = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close > i && parser.Apply(text.AsSpan(i + 1, close - i - 1)))
            {
                i = close + 1;
                continue;
            }
            parser.Append(text[i]);
            i++;
        }
        parser.Finish();
    }

    /// <summary>Replaces the list's contents with plain text as a single run, for texts that must not interpret tags (typed input).</summary>
    public static void Plain(string text, List<TextRun> runs)
    {
        runs.Clear();
        if (text.Length > 0)
        {
            runs.Add(new TextRun(text));
        }
    }

    private sealed class Parser
    {
        private List<TextRun> runs = [];
        private readonly StringBuilder pending = new();
        private readonly Stack<Color> colors = new();
        private readonly Stack<(float? Size, float Scale)> sizes = new();
        private int boldDepth;

        public void Begin(List<TextRun> target)
        {
            runs = target;
            runs.Clear();
            pending.Clear();
            colors.Clear();
            sizes.Clear();
            boldDepth = 0;
        }

        public void Append(char character) => pending.Append(character);

        public bool Apply(ReadOnlySpan<char> tag)
        {
            switch (tag)
            {
                case "b":
                    Flush();
                    boldDepth++;
                    return true;
                case "/b":
                    Flush();
                    boldDepth = Math.Max(boldDepth - 1, 0);
                    return true;
                case "/color":
                    Flush();
                    colors.TryPop(out _);
                    return true;
                case "/size":
                    Flush();
                    sizes.TryPop(out _);
                    return true;
            }
            if (tag.StartsWith("color=") && Color.TryParse(Unquote(tag["color=".Length..]).ToString(), out var color))
            {
                Flush();
                colors.Push(color);
                return true;
            }
            if (tag.StartsWith("size=") && TryParseSize(Unquote(tag["size=".Length..]), out var size))
            {
                Flush();
                sizes.Push(size);
                return true;
            }
            if (tag.StartsWith("sprite=") && int.TryParse(Unquote(tag["sprite=".Length..]), NumberStyles.None, CultureInfo.InvariantCulture, out var icon))
            {
                Flush();
                var style = Style();
                runs.Add(style with { Icon = icon });
                return true;
            }
            return false;
        }

        public void Finish() => Flush();

        private void Flush()
        {
            if (pending.Length == 0)
            {
                return;
            }
            var run = Style() with { Text = pending.ToString() };
            pending.Clear();
            if (runs.Count > 0 && runs[^1] is { IsIcon: false } last && last with { Text = run.Text } == run)
            {
                runs[^1] = last with { Text = last.Text + run.Text };
                return;
            }
            runs.Add(run);
        }

        private TextRun Style()
        {
            var (size, scale) = sizes.TryPeek(out var top) ? top : (null, 1f);
            return new TextRun(string.Empty, boldDepth > 0, colors.TryPeek(out var color) ? color : null, size, scale);
        }

        private bool TryParseSize(ReadOnlySpan<char> value, out (float? Size, float Scale) size)
        {
            size = default;
            var percent = value.EndsWith("%");
            if (percent)
            {
                value = value[..^1];
            }
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
                || !float.IsFinite(number) || number <= 0f)
            {
                return false;
            }
            var (outerSize, outerScale) = sizes.TryPeek(out var top) ? top : (null, 1f);
            size = percent ? (outerSize, outerScale * number / 100f) : (number, 1f);
            return true;
        }

        private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
            value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;
    }
}
