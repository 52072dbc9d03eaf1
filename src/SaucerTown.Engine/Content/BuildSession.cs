using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Scenes;

namespace SaucerTown.Engine.Content;

/// <summary>
/// Builds plans into objects in three steps, so that every component's Awake sees its values: build the whole
/// tree under inactive roots, settle references and event bindings, then apply the active flags.
/// </summary>
internal sealed class BuildSession(Scene scene, Func<string, SceneObject?>? findElsewhere = null)
{
    private readonly List<(ObjectPlan Plan, SceneObject Object)> roots = [];
    private readonly List<SceneObject> created = [];
    private readonly List<(SceneObject Object, bool Active)> flags = [];
    private readonly List<PendingReference> references = [];
    private readonly List<PendingBinding> bindings = [];

    /// <summary>Builds a plan as a new root (of the scene, or under a parent that may already be active), still inactive.</summary>
    public SceneObject Add(ObjectPlan plan, Transform? parent)
    {
        var root = Build(plan, parent, scope: null, isRoot: true);
        roots.Add((plan, root));
        return root;
    }

    /// <summary>
    /// Builds the plans as roots, settles references and bindings, then activates them; on any failure before
    /// activation destroys what was built, never woken. Returns the first root.
    /// </summary>
    public SceneObject? Run(IEnumerable<ObjectPlan> plans, Transform? parent)
    {
        try
        {
            foreach (var plan in plans)
            {
                Add(plan, parent);
            }
            Resolve();
        }
        catch
        {
            Abort();
            throw;
        }
        Activate();
        return roots.Count > 0 ? roots[0].Object : null;
    }

    /// <summary>Puts every referenced object or component into its slot and adds every event listener.</summary>
    public void Resolve()
    {
        foreach (var reference in references)
        {
            var found = Find(reference.Path, reference.Self, reference.Scope)
                ?? throw reference.Place.Error($"no object at '{reference.Path}'");
            reference.Slot.Set(As(found, reference.Type, reference.Path, reference.Place), reference.Place);
        }
        foreach (var (sceneEvent, binding, self, scope) in bindings)
        {
            var found = Find(binding.TargetPath, self, scope)
                ?? throw binding.Place.Member("target").Error($"no object at '{binding.TargetPath}'");
            var component = found.GetComponent(binding.Component)
                ?? throw binding.Place.Member("target").Error($"'{binding.TargetPath}' has no {binding.Component.Name} component");
            sceneEvent.AddListener(binding.Method.CreateDelegate<Action>(component));
        }
        references.Clear();
        bindings.Clear();
    }

    // Every root made so far, also one whose building failed half-way; nothing below them has woken.
    private void Abort()
    {
        foreach (var root in created)
        {
            root.Destroy();
        }
    }

    private void Activate()
    {
        foreach (var (sceneObject, active) in flags)
        {
            sceneObject.SetActive(active);
        }
        foreach (var (plan, root) in roots)
        {
            if (plan.KeepAcrossLoads)
            {
                root.KeepAcrossLoads();
            }
        }
        foreach (var (plan, root) in roots)
        {
            root.SetActive(plan.Active);
        }
    }

    private SceneObject Build(ObjectPlan plan, Transform? parent, Scope? scope, bool isRoot)
    {
        if (plan.Template is { } template)
        {
            return BuildFromTemplate(plan, template, parent, scope, isRoot);
        }
        var sceneObject = Create(plan.Name, parent, isRoot);
        Place(sceneObject, plan);
        var ownScope = scope ?? new Scope(sceneObject, plan.Name);
        var context = new ObjectContext(this, sceneObject, ownScope);
        foreach (var componentPlan in plan.Components)
        {
            var component = sceneObject.AddComponent((Component)Activator.CreateInstance(componentPlan.Type)!);
            foreach (var member in componentPlan.Members)
            {
                member.Apply(component, context);
            }
        }
        if (!isRoot)
        {
            flags.Add((sceneObject, plan.Active));
        }
        foreach (var child in plan.Children)
        {
            Build(child, sceneObject.Transform, ownScope, isRoot: false);
        }
        return sceneObject;
    }

    // The template gets a reference scope of its own; the entry's overrides are written in the outer file and
    // resolve their references there.
    private SceneObject BuildFromTemplate(ObjectPlan plan, ObjectPlan template, Transform? parent, Scope? scope, bool isRoot)
    {
        var sceneObject = Build(template, parent, scope: null, isRoot);
        sceneObject.Name = plan.Name;
        Place(sceneObject, plan);
        if (!isRoot)
        {
            flags.Add((sceneObject, plan.Active));
        }
        foreach (var change in plan.Overrides)
        {
            var target = change.Path == "." ? sceneObject : sceneObject.Find(change.Path)
                ?? throw change.Place.Error($"no object at '{change.Path}'");
            var component = target.GetComponent(change.Component)
                ?? throw change.Place.Error($"'{change.Path}' has no {change.Component.Name} component");
            var context = new ObjectContext(this, target, scope ?? new Scope(sceneObject, plan.Name));
            foreach (var member in change.Members)
            {
                member.Apply(component, context);
            }
        }
        return sceneObject;
    }

    private SceneObject Create(string name, Transform? parent, bool isRoot)
    {
        if (!isRoot)
        {
            return parent!.Owner.CreateChild(name);
        }
        // Inactive before it has a parent or a component, so nothing below it wakes while it is being filled.
        var root = scene.CreateObject(name);
        root.SetActive(false);
        created.Add(root);
        root.Transform.SetParent(parent);
        return root;
    }

    private static void Place(SceneObject sceneObject, ObjectPlan plan)
    {
        var transform = sceneObject.Transform;
        transform.LocalPosition = plan.Position ?? transform.LocalPosition;
        transform.LocalRotation = plan.Rotation ?? transform.LocalRotation;
        transform.LocalScale = plan.Scale ?? transform.LocalScale;
    }

    // "." is the object itself; other paths look below the template's root first (which the template's own
    // root name also names, even once an entry has renamed it), then from the scene's roots, then in the other
    // loaded scenes and among objects kept across loads.
    private SceneObject? Find(string path, SceneObject self, Scope scope)
    {
        var scopeRoot = scope.Root;
        if (path == ".")
        {
            return self;
        }
        if (scopeRoot.Find(path) is { } below)
        {
            return below;
        }
        var slash = path.IndexOf('/');
        if ((slash < 0 ? path : path[..slash]) == scope.Name
            && (slash < 0 ? scopeRoot : scopeRoot.Find(path[(slash + 1)..])) is { } fromRoot)
        {
            return fromRoot;
        }
        return scene.Find(path) ?? (findElsewhere ?? FindInOtherScenes)(path);
    }

    private SceneObject? FindInOtherScenes(string path)
    {
        if (roots.Count == 0)
        {
            return null;
        }
        var scenes = roots[0].Object.Runtime.Scenes;
        foreach (var other in scenes.Loaded)
        {
            if (other != scene && other.Find(path) is { } found)
            {
                return found;
            }
        }
        return scenes.PersistentScene.Find(path);
    }

    private static object As(SceneObject found, Type type, string path, ContentPlace place)
    {
        if (type == typeof(SceneObject))
        {
            return found;
        }
        if (type == typeof(Transform))
        {
            return found.Transform;
        }
        return found.GetComponent(type) ?? throw place.Error($"'{path}' has no {type.Name} component");
    }

    private readonly record struct PendingReference(string Path, Type Type, Slot Slot, ContentPlace Place, SceneObject Self, Scope Scope);

    private readonly record struct PendingBinding(SceneEvent Event, EventBinding Binding, SceneObject Self, Scope Scope);

    /// <summary>Where relative paths start: a template's root, under the name the template gave it.</summary>
    private readonly record struct Scope(SceneObject Root, string Name);

    /// <summary>The requests of one object's values: they remember the object and its template's root.</summary>
    private sealed class ObjectContext(BuildSession session, SceneObject self, Scope scope) : IBuildRequests
    {
        public void Reference(string path, Type type, Slot slot, ContentPlace place) =>
            session.references.Add(new PendingReference(path, type, slot, place, self, scope));

        public void Bind(SceneEvent sceneEvent, EventBinding binding) =>
            session.bindings.Add(new PendingBinding(sceneEvent, binding, self, scope));
    }
}
