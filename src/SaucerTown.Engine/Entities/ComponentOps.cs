namespace SaucerTown.Engine.Entities;

/// <summary>The operations on one component type that storage and command buffers need without knowing the type.</summary>
internal abstract class ComponentOps(bool recordsAsBytes)
{
    /// <summary>True when a recorded value can be kept as raw bytes (no references inside).</summary>
    public bool RecordsAsBytes { get; } = recordsAsBytes;

    public abstract Array CreateColumn(int capacity);

    public abstract void Copy(Array source, int sourceRow, Array destination, int destinationRow);

    public abstract void Clear(Array column, int row);

    public abstract SharedStore CreateSharedStore();

    /// <summary>Writes a recorded value (raw bytes, or the boxed value when it is not kept as bytes) into a row of a column.</summary>
    public abstract void Write(Array column, int row, ReadOnlySpan<byte> data, object? boxed);
}
