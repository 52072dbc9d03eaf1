using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Scenes;

namespace SaucerTown.Engine.Objects;

/// <summary>A named object of a scene: a transform, a place in the hierarchy, an activation flag and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    internal SceneObject(Runtime runtime, Scene scene, string name)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene.AddRoot(this);
    }

    /// <summary>The engine runtime this object lives in.</summary>
    public Runtime Runtime { get; }

    /// <summary>The object's name, used by paths and scripted input.</summary>
    public string Name { get; set; }

    /// <summary>Where the object sits in space and in the hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>The scene that owns the object (the persistent scene for objects kept across loads).</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The object's own activation flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all of its ancestors are active and it has not been destroyed.</summary>
    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Transform.Parent?.Owner.ActiveInHierarchy ?? true);

    /// <summary>True once the object has been destroyed (or is marked for destruction at the end of the frame).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True once the frame's destructions have reached the object: its callbacks run and it leaves its scene.</summary>
    internal bool IsFinished { get; private set; }

    /// <summary>The components attached to this object, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The parent object, or null for a root object.</summary>
    public SceneObject? Parent => Transform.Parent?.Owner;

    /// <summary>Creates a child object under this one.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(Runtime, Scene ?? throw Destroyed(), name);
        child.Transform.SetParent(Transform);
        return child;
    }

    /// <summary>Adds a component; it wakes at once when the object is active in the hierarchy.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds an already created component; it wakes at once when the object is active in the hierarchy.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Attached)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to an object.");
        }
        component.Attach(this);
        components.Add(component);
        if (ActiveInHierarchy)
        {
            component.Activate();
        }
        return component;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>The first component of the given type on this object, or null.</summary>
    public Component? GetComponent(Type type)
    {
        // A loop rather than a predicate: building a scene asks this for every reference, and each predicate is a new delegate.
        foreach (var component in components)
        {
            if (type.IsInstanceOfType(component))
            {
                return component;
            }
        }
        return null;
    }

    /// <summary>The first component of type T on this object or its descendants (depth first), or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Adds every component of type T on this object and its descendants (depth first) to a list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (var component in components)
        {
            if (component is T match)
            {
                results.Add(match);
            }
        }
        foreach (var child in Transform.Children)
        {
            child.Owner.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Finds a descendant by a slash-separated path of names.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.Owner;

    /// <summary>Sets the object's own activation flag, waking, enabling or disabling components below it.</summary>
    public void SetActive(bool active)
    {
        if (active == activeSelf || IsDestroyed)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        activeSelf = active;
        OnHierarchyActivationChanged(wasActive);
    }

    /// <summary>Marks the object and its descendants for destruction at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        MarkDestroyed();
        OnHierarchyActivationChanged(wasActive);
        Runtime.QueueDestroy(this);
    }

    /// <summary>Keeps this root object alive across single-mode scene loads.</summary>
    public void KeepAcrossLoads()
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException($"'{Name}' must be a root object to be kept across scene loads.");
        }
        MoveToScene(Runtime.Scenes.PersistentScene);
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void MoveToScene(Scene? scene)
    {
        if (scene == Scene)
        {
            return;
        }
        if (Parent is null)
        {
            Scene?.RemoveRoot(this);
            scene?.AddRoot(this);
        }
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.Owner.MoveToScene(scene);
        }
    }

    internal void OnHierarchyActivationChanged(bool wasActive)
    {
        var isActive = ActiveInHierarchy;
        if (wasActive == isActive)
        {
            return;
        }
        // A copy: components may add or remove components while they are woken or disabled.
        foreach (var component in components.ToArray())
        {
            if (isActive)
            {
                component.Activate();
            }
            else
            {
                component.Deactivate();
            }
        }
        foreach (var child in Transform.Children.ToArray())
        {
            if (child.Owner.activeSelf)
            {
                child.Owner.OnHierarchyActivationChanged(wasActive);
            }
        }
    }

    /// <summary>Runs the destruction callbacks and detaches the object; called when the frame's destructions are applied.</summary>
    internal void FinishDestroy()
    {
        if (IsFinished)
        {
            return;
        }
        FinishSubtree();
        if (Parent is null)
        {
            Scene?.RemoveRoot(this);
        }
        else
        {
            Transform.Parent!.RemoveChild(Transform);
        }
        Scene = null;
    }

    /// <summary>
    /// Runs the callbacks of the object and its descendants, children first. The subtree leaves its parent once, as a
    /// whole: children leaving one by one would each search and shift the list the next one leaves, which grows with
    /// the square of a building's thousands of blocks.
    /// </summary>
    private void FinishSubtree()
    {
        IsFinished = true;
        foreach (var child in Transform.Children.ToArray())
        {
            if (!child.Owner.IsFinished)
            {
                child.Owner.FinishSubtree();
                child.Owner.Scene = null;
            }
        }
        // Destruction callbacks may have given the object new children; those stay.
        Transform.RemoveFinishedChildren();
        foreach (var component in components)
        {
            component.FinishDestroy();
        }
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var child in Transform.Children)
        {
            child.Owner.MarkDestroyed();
        }
    }

    private InvalidOperationException Destroyed() => new($"'{Name}' has been destroyed.");
}
