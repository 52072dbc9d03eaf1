namespace SaucerTown.Engine.Entities.Commands;

/// <summary>The values of one component type with references inside that one lane recorded, kept typed until playback.</summary>
internal abstract class RecordedValues
{
    /// <summary>Writes a recorded value into a row of a column of its type.</summary>
    public abstract void Write(Array column, int row, int index);

    /// <summary>Forgets the values, dropping their references so they do not outlive the buffer's playback.</summary>
    public abstract void Clear();
}
