using System.Runtime.CompilerServices;

namespace SaucerTown.Engine.Entities.Commands;

/// <summary>The commands one thread recorded into one buffer; only that thread writes it, so it needs no lock.</summary>
internal sealed class CommandLane
{
    private CommandEntry[] entries = new CommandEntry[64];
    private byte[] data = new byte[1024];
    private int dataLength;

    public int Count { get; private set; }

    /// <summary>True while every command's sort key is at least that of the one before (a lane is in recording order).</summary>
    public bool InOrder { get; private set; } = true;

    public List<object?> Objects { get; } = [];

    /// <summary>The recording-order number this lane's latest commands share; none yet while negative.</summary>
    public int Batch { get; set; } = -1;

    public ref CommandEntry this[int index] => ref entries[index];

    /// <summary>The commands in the order they were recorded.</summary>
    public Span<CommandEntry> Entries => entries.AsSpan(0, Count);

    /// <summary>The first byte of a value recorded as bytes.</summary>
    public ref byte DataAt(int offset) => ref data[offset];

    public ref CommandEntry Add(int sortKey)
    {
        if (Count == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }
        // Noted while recording, so that playback need not look through the commands for it.
        InOrder &= Count == 0 || entries[Count - 1].SortKey <= sortKey;
        ref var entry = ref entries[Count++];
        entry.SortKey = sortKey;
        return ref entry;
    }

    public int WriteBytes<T>(in T value)
    {
        var size = Unsafe.SizeOf<T>();
        if (dataLength + size > data.Length)
        {
            Array.Resize(ref data, Math.Max(data.Length * 2, dataLength + size));
        }
        var offset = dataLength;
        Unsafe.WriteUnaligned(ref data[offset], value);
        dataLength += size;
        return offset;
    }

    public int AddObject(object? value)
    {
        Objects.Add(value);
        return Objects.Count - 1;
    }

    public void Clear()
    {
        Count = 0;
        InOrder = true;
        Batch = -1;
        dataLength = 0;
        Objects.Clear();
    }
}
