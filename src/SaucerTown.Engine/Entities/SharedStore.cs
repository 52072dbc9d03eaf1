namespace SaucerTown.Engine.Entities;

/// <summary>
/// The distinct values of one shared component type in a world, each with a number that chunks refer to and
/// a count of the chunk groups using it; a value nobody uses any more is forgotten.
/// </summary>
internal abstract class SharedStore
{
    public abstract int FindOrAddBoxed(object value);

    public abstract int FindOrAddDefault();

    public abstract object GetBoxed(int index);

    public abstract void AddReference(int index);

    public abstract void Release(int index);

    public abstract void Clear();
}
