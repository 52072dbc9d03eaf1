using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// The icons the UI can show, each a drawing routine registered by the game before the frames are drawn: by
/// name for <see cref="Icon"/> graphics, and by index for the inline icons of rich text (&lt;sprite=N&gt;). A name or
/// index nothing registered draws nothing, with one warning.
/// </summary>
public sealed class IconLibrary
{
    private readonly Dictionary<int, IconPainter> painters = [];
    private readonly Dictionary<string, IconPainter> named = new(StringComparer.Ordinal);
    private readonly HashSet<int> textColoured = [];
    private readonly HashSet<int> reported = [];
    private readonly HashSet<string> reportedNames = new(StringComparer.Ordinal);
    private readonly EngineLog log;

    internal IconLibrary(EngineLog log) => this.log = log;

    /// <summary>Makes &lt;sprite=<paramref name="index"/>&gt; draw with this routine, in place of any registered before.</summary>
    public void Register(int index, IconPainter painter)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentNullException.ThrowIfNull(painter);
        painters[index] = painter;
        textColoured.Remove(index);
    }

    /// <summary>
    /// Makes &lt;sprite=<paramref name="index"/>&gt; draw with this routine in the colour of the text it stands in:
    /// the colour multiplies every shape, so a mark drawn white takes the text's colour on any button.
    /// </summary>
    public void RegisterInTextColour(int index, IconPainter painter)
    {
        Register(index, painter);
        textColoured.Add(index);
    }

    /// <summary>Makes icons of this name draw with this routine, in place of any registered before.</summary>
    public void Register(string name, IconPainter painter)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(painter);
        named[name] = painter;
    }

    /// <summary>Whether a routine is registered for the index.</summary>
    public bool Contains(int index) => painters.ContainsKey(index);

    /// <summary>Whether a routine is registered for the name.</summary>
    public bool Contains(string name) => named.ContainsKey(name);

    /// <summary>Whether the inline icon takes the colour of its text (<see cref="RegisterInTextColour"/>).</summary>
    internal bool TakesTextColour(int index) => textColoured.Contains(index);

    internal void Draw(UiPainter painter, int index, Rect box, float opacity)
    {
        if (painters.TryGetValue(index, out var draw))
        {
            draw(painter, box, opacity);
            return;
        }

        if (reported.Add(index))
        {
            log.Warning($"A text shows icon {index}, which nothing registered; it is left blank.");
        }
    }

    internal void Draw(UiPainter painter, string name, Rect box, float opacity)
    {
        if (named.TryGetValue(name, out var draw))
        {
            draw(painter, box, opacity);
            return;
        }

        if (reportedNames.Add(name))
        {
            log.Warning($"An icon named '{name}' is shown, but nothing registered it; it is left blank.");
        }
    }
}
