namespace SaucerTown.Engine.Entities.Commands;

/// <summary>Where each span of a lane's consecutive commands that share one number (a sort key, a recording-order number) begins, with the number.</summary>
internal sealed class CommandSpans
{
    private (int First, int Value)[] spans = new (int, int)[8];

    public int Count { get; private set; }

    /// <summary>Begins a span at a command's place in the lane.</summary>
    public void Open(int first, int value)
    {
        if (Count == spans.Length)
        {
            Array.Resize(ref spans, Count * 2);
        }
        spans[Count++] = (first, value);
    }

    /// <summary>The number of the command at a place, walking the lane in order: span is where the walk is, starting at 0.</summary>
    public int ValueAt(ref int span, int index)
    {
        if (span + 1 < Count && spans[span + 1].First == index)
        {
            span++;
        }
        return spans[span].Value;
    }

    public void Clear() => Count = 0;
}
