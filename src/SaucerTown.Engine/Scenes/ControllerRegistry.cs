namespace SaucerTown.Engine.Scenes;

/// <summary>
/// The controllers a scene holds one of, by type (their own, or an interface they serve): a controller registers
/// here when it wakes and leaves when it is destroyed, and its peers find it through the runtime instead of a
/// process-wide static.
/// </summary>
public sealed class ControllerRegistry
{
    private readonly Dictionary<Type, object> byType = [];

    /// <summary>How many types have a controller registered.</summary>
    public int Count => byType.Count;

    /// <summary>Registers the controller under its type T; a later one of the same type takes the place.</summary>
    public void Register<T>(T controller) where T : class => Register(typeof(T), controller);

    /// <summary>Registers the controller under a type it is or serves; a later one takes the place.</summary>
    public void Register(Type type, object controller)
    {
        if (!type.IsInstanceOfType(controller))
        {
            throw new ArgumentException($"{controller.GetType().Name} is no {type.Name}.", nameof(controller));
        }
        byType[type] = controller;
    }

    /// <summary>Removes the controller, if it is the one registered under T (a replaced one leaves nothing).</summary>
    public void Unregister<T>(T controller) where T : class => Unregister(typeof(T), controller);

    /// <summary>Removes the controller, if it is the one registered under the type.</summary>
    public void Unregister(Type type, object controller)
    {
        if (byType.TryGetValue(type, out var registered) && registered == controller)
        {
            byType.Remove(type);
        }
    }

    /// <summary>The controller registered under T, or null; allocates nothing.</summary>
    public T? Find<T>() where T : class => (T?)Find(typeof(T));

    /// <summary>The controller registered under the type, or null; allocates nothing.</summary>
    public object? Find(Type type) => byType.GetValueOrDefault(type);

    internal void Clear() => byType.Clear();
}
