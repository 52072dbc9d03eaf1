namespace SaucerTown.Engine.Objects;

/// <summary>
/// An event that content files can bind to methods of components (for example a button's click), and that
/// code can add listeners to.
/// </summary>
public sealed class SceneEvent
{
    private readonly List<Action> listeners = [];

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener in the order they were added.</summary>
    public void Invoke()
    {
        // A listener may add or remove listeners (a click that closes its own menu).
        foreach (var listener in listeners.ToArray())
        {
            listener();
        }
    }
}
