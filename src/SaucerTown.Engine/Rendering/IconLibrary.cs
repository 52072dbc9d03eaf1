using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.UI;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// The inline icons rich text can show (&lt;sprite=N&gt;), each a drawing routine under its index, registered by
/// the game before the frames are drawn. An index nothing registered draws nothing, with one warning.
/// </summary>
public sealed class IconLibrary
{
    private readonly Dictionary<int, IconPainter> painters = [];
    private readonly HashSet<int> reported = [];
    private readonly EngineLog log;

    internal IconLibrary(EngineLog log) => this.log = log;

    /// <summary>Makes &lt;sprite=<paramref name="index"/>&gt; draw with this routine, in place of any registered before.</summary>
    public void Register(int index, IconPainter painter)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentNullException.ThrowIfNull(painter);
        painters[index] = painter;
    }

    /// <summary>Whether a routine is registered for the index.</summary>
    public bool Contains(int index) => painters.ContainsKey(index);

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
}
