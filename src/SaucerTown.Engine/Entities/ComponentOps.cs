namespace SaucerTown.Engine.Entities;

/// <summary>The operations on one component type that storage and command buffers need without knowing the type.</summary>
internal abstract class ComponentOps(bool recordsAsBytes, int valueSize)
{
    /// <summary>True when a recorded value can be kept as raw bytes (no references inside).</summary>
    public bool RecordsAsBytes { get; } = recordsAsBytes;

    /// <summary>Bytes one value takes in a column, which is also the distance between rows.</summary>
    public int ValueSize { get; } = valueSize;

    public abstract Array CreateColumn(int capacity);

    public abstract void Copy(Array source, int sourceRow, Array destination, int destinationRow);

    public abstract void Clear(Array column, int row);

    public abstract SharedStore CreateSharedStore();
}
