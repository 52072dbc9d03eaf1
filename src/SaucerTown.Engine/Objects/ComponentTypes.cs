using System.Reflection;

namespace SaucerTown.Engine.Objects;

/// <summary>Component types by their simple class name, for content files and animation tracks.</summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type> ByName = [];
    private static readonly HashSet<Assembly> Scanned = [];
    private static readonly Lock Gate = new();

    static ComponentTypes() => Register(typeof(Component).Assembly);

    /// <summary>Adds every concrete component class of an assembly; a later name clash is an error.</summary>
    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Scanned.Add(assembly))
            {
                return;
            }
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type))
                {
                    continue;
                }
                if (ByName.TryGetValue(type.Name, out var other) && other != type)
                {
                    throw new InvalidOperationException($"Two component classes are named {type.Name}: {other.FullName} and {type.FullName}.");
                }
                ByName[type.Name] = type;
            }
        }
    }

    /// <summary>The component class with this simple name, or null.</summary>
    public static Type? Find(string name)
    {
        lock (Gate)
        {
            return ByName.GetValueOrDefault(name);
        }
    }
}
