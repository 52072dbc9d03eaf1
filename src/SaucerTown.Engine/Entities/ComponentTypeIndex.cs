namespace SaucerTown.Engine.Entities;

/// <summary>The registry number of T, looked up once per type.</summary>
internal static class ComponentTypeIndex<T>
{
    private static int value = -1;

    // Not a static initialiser: a bad type must throw its own clear error, not a type-initialisation failure.
    public static int Value
    {
        get
        {
            var known = Volatile.Read(ref value);
            if (known < 0)
            {
                known = ComponentRegistry.Register<T>();
                Volatile.Write(ref value, known);
            }
            return known;
        }
    }
}
