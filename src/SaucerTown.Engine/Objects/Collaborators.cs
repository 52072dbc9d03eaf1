using System.Collections.Concurrent;
using System.Reflection;
using SaucerTown.Engine.Content;
using SaucerTown.Engine.Scenes;

namespace SaucerTown.Engine.Objects;

/// <summary>
/// Fills the <see cref="NeededAttribute">needed</see> fields of a component before its Start. By then every object
/// its scene built has woken, so the scene's controllers have registered: a field gets the controller registered
/// under its type (the newest loaded scene first, then the kept objects), else the first running component of its
/// type in the loaded and kept scenes, else the runtime's service of its type.
/// </summary>
internal static class Collaborators
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, NeededMember[]> Needed = new();

    public static void Fill(Component component)
    {
        foreach (var slot in Needed.GetOrAdd(component.GetType(), static type => NeededOf(type)))
        {
            if (slot.Get(component) is not null)
            {
                continue;
            }
            var found = Find(component, slot.Type);
            if (found is null && !slot.Optional)
            {
                throw new ContentException($"scene '{component.SceneObject.Scene?.Name ?? "kept objects"}'", PathOf(component.SceneObject),
                    $"{component.GetType().Name}.{slot.Name} needs {slot.Type.Name}: none in the loaded scenes, the kept objects or the services");
            }
            slot.Set(component, found);
        }
    }

    private static NeededMember[] NeededOf(Type type)
    {
        var slots = new List<NeededMember>();
        for (var at = type; at is not null && at != typeof(Component); at = at.BaseType)
        {
            foreach (var member in at.GetMembers(Members))
            {
                if (member.GetCustomAttribute<NeededAttribute>() is not { } needed)
                {
                    continue;
                }
                slots.Add(member switch
                {
                    FieldInfo field => new NeededMember(field.Name, field.FieldType, needed.Optional, field.GetValue, field.SetValue),
                    PropertyInfo { CanWrite: true } property => new NeededMember(property.Name, property.PropertyType, needed.Optional, property.GetValue, property.SetValue),
                    _ => throw new InvalidOperationException($"{type.Name}.{member.Name}: [Needed] marks a property the engine cannot set."),
                });
            }
        }
        return [.. slots];
    }

    private static object? Find(Component asking, Type type)
    {
        var runtime = asking.Runtime;
        return runtime.Scenes.FindController(type) ?? RunningComponent(runtime.Scenes, type, asking) ?? runtime.Services.TryGet(type);
    }

    private static Component? RunningComponent(SceneManager scenes, Type type, Component asking)
    {
        if (!typeof(Component).IsAssignableFrom(type) && !type.IsInterface)
        {
            return null;
        }
        // The newest loaded scene first, the kept objects last.
        for (var i = scenes.Loaded.Count - 1; i >= -1; i--)
        {
            var roots = i >= 0 ? scenes.Loaded[i].Roots : scenes.PersistentScene.Roots;
            foreach (var root in roots)
            {
                if (RunningIn(root, type, asking) is { } found)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static Component? RunningIn(SceneObject sceneObject, Type type, Component asking)
    {
        foreach (var component in sceneObject.Components)
        {
            if (component != asking && component.IsActiveAndEnabled && type.IsInstanceOfType(component))
            {
                return component;
            }
        }
        foreach (var child in sceneObject.Transform.Children)
        {
            if (RunningIn(child.Owner, type, asking) is { } below)
            {
                return below;
            }
        }
        return null;
    }

    private static string PathOf(SceneObject sceneObject) =>
        sceneObject.Parent is { } parent ? $"{PathOf(parent)}/{sceneObject.Name}" : sceneObject.Name;

    /// <summary>One needed member: its name and type, and how to read and fill it.</summary>
    private sealed record NeededMember(string Name, Type Type, bool Optional, Func<object, object?> Get, Action<object, object?> Set);
}
