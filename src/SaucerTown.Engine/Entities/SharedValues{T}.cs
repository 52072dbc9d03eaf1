/*
 * Interns values of T: numbers maps a value to its index in values and users, which run in
 * parallel, and free holds indices to reuse. FindOrAdd hands out an index without counting a
 * reference; AddReference and Release do the counting. The Release that leaves no users frees the
 * index, which may then stand for a different value.
 */
namespace SaucerTown.Engine.Entities;

/// <summary>The distinct values of shared component type T.</summary>
internal sealed class SharedValues<T> : SharedStore where T : struct
{
    private readonly List<T> values = [];
    private readonly List<int> users = [];
    private readonly Dictionary<T, int> numbers = [];
    private readonly Stack<int> free = new();

    public T Get(int index) => values[index];

    public int FindOrAdd(in T value)
    {
        if (numbers.TryGetValue(value, out var index))
        {
            return index;
        }
        if (free.TryPop(out index))
        {
            values[index] = value;
            users[index] = 0;
        }
        else
        {
            index = values.Count;
            values.Add(value);
            users.Add(0);
        }
        numbers.Add(value, index);
        return index;
    }

    public override int FindOrAddBoxed(object value) => FindOrAdd((T)value);

    public override int FindOrAddDefault() => FindOrAdd(default);

    public override object GetBoxed(int index) => values[index];

    public override void AddReference(int index) => users[index]++;

    public override void Release(int index)
    {
        if (--users[index] > 0)
        {
            return;
        }
        // Must come before the reset below, because the dictionary entry is found by the value
        // still stored at the index.
        numbers.Remove(values[index]);
        // Drop the value so the meshes and materials it names can be collected.
        values[index] = default;
        free.Push(index);
    }

    public override void Clear()
    {
        values.Clear();
        users.Clear();
        numbers.Clear();
        free.Clear();
    }
}
