using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Scenes;

/// <summary>A loaded scene: a build index, a name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    private readonly Runtime runtime;

    internal Scene(Runtime runtime, int buildIndex, string name)
    {
        this.runtime = runtime;
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>The engine runtime the scene is loaded in.</summary>
    public Runtime Runtime => runtime;

    /// <summary>The scene's build index (-1 for the persistent scene of objects kept across loads).</summary>
    public int BuildIndex { get; }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>The controllers this scene holds one of each, by type.</summary>
    public ControllerRegistry Controllers { get; } = new();

    /// <summary>The scene's root objects, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>False once the scene has been unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Creates a root object in this scene.</summary>
    public SceneObject CreateObject(string name) => new(runtime, this, name);

    /// <summary>Finds an object by a slash-separated path that starts with a root's name.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        var root = roots.Find(r => r.Name == rootName && !r.IsDestroyed);
        return root is null || slash < 0 ? root : root.Find(path[(slash + 1)..]);
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({BuildIndex})";

    internal void AddRoot(SceneObject root) => roots.Add(root);

    internal void RemoveRoot(SceneObject root)
    {
        // From the end: an object made as a root and then given a parent (every child starts so) is the newest root.
        var index = roots.LastIndexOf(root);
        if (index >= 0)
        {
            roots.RemoveAt(index);
        }
    }

    internal int IndexOfRoot(SceneObject root) => roots.IndexOf(root);

    internal void DestroyAll()
    {
        var doomed = roots.ToArray();
        foreach (var root in doomed)
        {
            root.Destroy();
        }
        foreach (var root in doomed)
        {
            root.FinishDestroy();
        }
        Controllers.Clear();
        IsLoaded = false;
    }
}
