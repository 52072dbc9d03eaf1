using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Scenes;

/// <summary>
/// Scenes by build index. A scene is built by the builder registered for its index. Loads and unloads are
/// carried out at the start of the next frame, so the frame that asks for one finishes in the old scene.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> registry = [];
    private readonly List<Scene> loaded = [];
    private readonly Queue<SceneOperation> pending = new();
    private readonly Runtime runtime;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        PersistentScene = new Scene(runtime, -1, "KeptAcrossLoads");
    }

    /// <summary>The scene that holds objects kept alive across loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>The scenes loaded now, in load order (the persistent scene not included).</summary>
    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>The scene loaded first among those loaded now (the one a single-mode load made), or null.</summary>
    public Scene? ActiveScene => loaded.Count > 0 ? loaded[0] : null;

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised before a scene's objects are destroyed.</summary>
    public event Action<Scene>? SceneUnloading;

    /// <summary>Registers the builder of the scene with this build index.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build) => registry[buildIndex] = (name, build);

    /// <summary>True when a scene is registered under the build index.</summary>
    public bool IsRegistered(int buildIndex) => registry.ContainsKey(buildIndex);

    /// <summary>Asks for a scene load, carried out at the start of the next frame.</summary>
    public SceneOperation LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(buildIndex, false, mode);

    /// <summary>Asks for a scene load in the background; the operation reports when it is done.</summary>
    public SceneOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(buildIndex, false, mode);

    /// <summary>Asks for a loaded scene to be unloaded in the background.</summary>
    public SceneOperation UnloadSceneAsync(int buildIndex) => Enqueue(buildIndex, true, LoadSceneMode.Additive);

    /// <summary>The loaded scene with this build index, or null.</summary>
    public Scene? GetLoaded(int buildIndex) => loaded.Find(s => s.BuildIndex == buildIndex);

    /// <summary>
    /// The controller of type T registered in a loaded scene, the newest scene first, then among the objects kept
    /// across loads; null when none is. Allocates nothing.
    /// </summary>
    public T? FindController<T>() where T : class => (T?)FindController(typeof(T));

    /// <summary>The controller registered under the type, looked for as <see cref="FindController{T}"/> does.</summary>
    public object? FindController(Type type)
    {
        for (var i = loaded.Count - 1; i >= 0; i--)
        {
            if (loaded[i].Controllers.Find(type) is { } controller)
            {
                return controller;
            }
        }
        return PersistentScene.Controllers.Find(type);
    }

    /// <summary>Carries out the loads and unloads asked for so far.</summary>
    internal void ApplyPending()
    {
        while (pending.TryDequeue(out var operation))
        {
            if (operation.IsUnload)
            {
                Unload(operation.BuildIndex);
            }
            else
            {
                Load(operation.BuildIndex, operation.Mode);
            }
            operation.Complete();
        }
    }

    /// <summary>Unloads every scene, the persistent one included (the app is closing).</summary>
    internal void UnloadAll()
    {
        foreach (var scene in loaded.ToArray())
        {
            Unload(scene.BuildIndex);
        }
        PersistentScene.DestroyAll();
    }

    private SceneOperation Enqueue(int buildIndex, bool unload, LoadSceneMode mode)
    {
        if (!unload && !registry.ContainsKey(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene is registered under this build index.");
        }
        var operation = new SceneOperation(buildIndex, unload, mode);
        pending.Enqueue(operation);
        return operation;
    }

    private void Load(int buildIndex, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in loaded.ToArray())
            {
                Unload(old.BuildIndex);
            }
            runtime.ApplyDestructions();
        }
        var (name, build) = registry[buildIndex];
        var scene = new Scene(runtime, buildIndex, name);
        loaded.Add(scene);
        build(scene);
        SceneLoaded?.Invoke(scene);
    }

    private void Unload(int buildIndex)
    {
        var scene = GetLoaded(buildIndex);
        if (scene is null)
        {
            return;
        }
        SceneUnloading?.Invoke(scene);
        loaded.Remove(scene);
        scene.DestroyAll();
    }
}
