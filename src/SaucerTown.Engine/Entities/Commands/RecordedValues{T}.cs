using System.Runtime.CompilerServices;

namespace SaucerTown.Engine.Entities.Commands;

/// <summary>Recorded values of T in an array of T, so that recording one neither boxes nor allocates once the array has grown.</summary>
internal sealed class RecordedValues<T> : RecordedValues
{
    private T[] items = new T[16];
    private int count;

    public int Add(in T value)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
        }
        items[count] = value;
        return count++;
    }

    public override void Write(Array column, int row, int index) => Unsafe.As<T[]>(column)[row] = items[index];

    public override void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
    }
}
