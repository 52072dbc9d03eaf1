using System.Numerics;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.UI;

/// <summary>
/// A label drawn in its rectangle. With <see cref="RichText"/> on, the value may hold tags (see
/// <see cref="UI.RichText"/>), including inline icons &lt;sprite=N&gt;. Long lines wrap at spaces.
/// Texts let the pointer through by default, so a label never hides the button under it.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> runs = [];
    private string value = string.Empty;
    private bool richText = true;
    private float fontSize = 48f;

    /// <summary>Creates a text that the pointer passes through.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The text shown.</summary>
    public string Value
    {
        get => value;
        set
        {
            if (value == this.value)
            {
                return;
            }
            this.value = value ?? string.Empty;
            Parse();
        }
    }

    /// <summary>Whether tags in the value are interpreted; off shows them as typed.</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (value != richText)
            {
                richText = value;
                Parse();
            }
        }
    }

    /// <summary>Font size in canvas units (the height of a line of capitals and descenders).</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = float.IsFinite(value) && value > 0f ? value : fontSize;
    }

    /// <summary>Draws all of the text in the bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Breaks lines at spaces to stay inside the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.1f;

    /// <summary>A colour drawn around every glyph so the text reads over a busy scene; clear draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>The outline's width in canvas units (before scale).</summary>
    public float OutlineWidth { get; set; } = 4f;

    /// <summary>A colour drawn under the text, offset by <see cref="ShadowOffset"/>; clear draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>The shadow's offset in canvas units (before scale), y up.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -6f);

    /// <summary>The parsed runs of the current value.</summary>
    public IReadOnlyList<TextRun> Runs => runs;

    internal TextStyle Style(float scale) => new(FontSize * scale, Color, Bold, Alignment, WordWrap, LineSpacing);

    private void Parse()
    {
        if (richText)
        {
            UI.RichText.Parse(value, runs);
        }
        else
        {
            UI.RichText.Plain(value, runs);
        }
    }
}
