namespace SaucerTown.Engine.Scenes;

/// <summary>A scene load or unload under way; it completes at the start of a later frame.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(int buildIndex, bool unload, LoadSceneMode mode)
    {
        BuildIndex = buildIndex;
        IsUnload = unload;
        Mode = mode;
    }

    /// <summary>The build index of the scene being loaded or unloaded.</summary>
    public int BuildIndex { get; }

    /// <summary>True for an unload.</summary>
    public bool IsUnload { get; }

    /// <summary>Single or additive (loads only).</summary>
    public LoadSceneMode Mode { get; }

    /// <summary>True once the operation has been carried out.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Raised once, when the operation is done.</summary>
    public event Action<SceneOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
