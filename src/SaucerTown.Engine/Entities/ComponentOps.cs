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

    /// <summary>Writes a value recorded as raw bytes into a row of a column (only for types that record as bytes).</summary>
    public abstract void WriteRecorded(Array column, int row, ref byte value);
}
