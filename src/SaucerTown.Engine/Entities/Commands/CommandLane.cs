using System.Runtime.CompilerServices;

namespace SaucerTown.Engine.Entities.Commands;

/// <summary>The commands one thread recorded into one buffer; only that thread writes it, so it needs no lock.</summary>
internal sealed class CommandLane
{
    private CommandEntry[] entries = new CommandEntry[64];
    private byte[] data = new byte[1024];
    private int dataLength;
    private int lastKey;
    private RecordedValues?[] valuesByType = [];
    private readonly List<RecordedValues> values = [];

    public int Count { get; private set; }

    /// <summary>True while every command's sort key is at least that of the one before (a lane is in recording order).</summary>
    public bool InOrder { get; private set; } = true;

    public List<object?> Objects { get; } = [];

    /// <summary>The recording-order number this lane's latest commands share; none yet while negative.</summary>
    public int Batch { get; private set; } = -1;

    /// <summary>The spans of commands that share a recording-order number; the first command opens the first.</summary>
    public CommandSpans Batches { get; } = new();

    /// <summary>The spans of commands that share a sort key; the first command opens the first.</summary>
    public CommandSpans Keys { get; } = new();

    public ref CommandEntry this[int index] => ref entries[index];

    /// <summary>The commands in the order they were recorded.</summary>
    public Span<CommandEntry> Entries => entries.AsSpan(0, Count);

    /// <summary>The first byte of a value recorded as bytes.</summary>
    public ref byte DataAt(int offset) => ref data[offset];

    /// <summary>Makes the next command open a batch with a new recording-order number.</summary>
    public void OpenBatch(int number)
    {
        Batches.Open(Count, number);
        Batch = number;
    }

    public ref CommandEntry Add(int sortKey)
    {
        var count = Count;
        var array = entries;
        if ((uint)count >= (uint)array.Length)
        {
            array = Grow();
        }
        if (sortKey != lastKey || Keys.Count == 0)
        {
            OpenKeySpan(count, sortKey);
        }
        Count = count + 1;
        return ref array[count];
    }

    public int WriteBytes<T>(in T value)
    {
        var size = Unsafe.SizeOf<T>();
        var offset = dataLength;
        var bytes = data;
        if (offset + size > bytes.Length)
        {
            Array.Resize(ref data, Math.Max(bytes.Length * 2, offset + size));
            bytes = data;
        }
        Unsafe.WriteUnaligned(ref bytes[offset], value);
        dataLength = offset + size;
        return offset;
    }

    /// <summary>Keeps a value with references inside in this lane's typed values of its type.</summary>
    public int AddValue<T>(int typeIndex, in T value)
    {
        var known = (uint)typeIndex < (uint)valuesByType.Length ? valuesByType[typeIndex] : null;
        return Unsafe.As<RecordedValues<T>>(known ?? AddValues<T>(typeIndex)).Add(value);
    }

    /// <summary>The typed values of a component type this lane recorded values of.</summary>
    public RecordedValues ValuesOf(int typeIndex) => valuesByType[typeIndex]!;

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
        Batches.Clear();
        Keys.Clear();
        dataLength = 0;
        Objects.Clear();
        foreach (var typed in values)
        {
            typed.Clear();
        }
    }

    private void OpenKeySpan(int first, int sortKey)
    {
        // Noted while recording, so that playback need not look through the commands for it.
        if (Keys.Count > 0 && sortKey < lastKey)
        {
            InOrder = false;
        }
        Keys.Open(first, sortKey);
        lastKey = sortKey;
    }

    private CommandEntry[] Grow()
    {
        Array.Resize(ref entries, entries.Length * 2);
        return entries;
    }

    private RecordedValues<T> AddValues<T>(int typeIndex)
    {
        if (typeIndex >= valuesByType.Length)
        {
            Array.Resize(ref valuesByType, Math.Max(typeIndex + 1, valuesByType.Length * 2));
        }
        var typed = new RecordedValues<T>();
        valuesByType[typeIndex] = typed;
        values.Add(typed);
        return typed;
    }
}
