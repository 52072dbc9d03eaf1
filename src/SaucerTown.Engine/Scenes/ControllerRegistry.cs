using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Scenes;

/// <summary>
/// The controllers a scene holds one of, by type: a controller registers here when it wakes and leaves when it is
/// destroyed, and its peers find it through the runtime instead of a process-wide static.
/// </summary>
public sealed class ControllerRegistry
{
    private readonly Dictionary<Type, Component> byType = [];

    /// <summary>How many controllers are registered.</summary>
    public int Count => byType.Count;

    /// <summary>Registers the controller under its type T; a later one of the same type takes the place.</summary>
    public void Register<T>(T controller) where T : Component => byType[typeof(T)] = controller;

    /// <summary>Removes the controller, if it is the one registered under T (a replaced one leaves nothing).</summary>
    public void Unregister<T>(T controller) where T : Component
    {
        if (byType.TryGetValue(typeof(T), out var registered) && registered == controller)
        {
            byType.Remove(typeof(T));
        }
    }

    /// <summary>The controller registered under T, or null; allocates nothing.</summary>
    public T? Find<T>() where T : Component => byType.TryGetValue(typeof(T), out var controller) ? (T)controller : null;

    internal void Clear() => byType.Clear();
}
