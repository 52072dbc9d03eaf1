/*
 * Gives each component type a dense number and keeps its ComponentInfo at that position in an
 * array. Register does this on a type's first use, called from ComponentTypeIndex<T>; IndexOf
 * reaches that same cache by reflection when only a Type is known. Gate guards the dictionary and
 * the array's writes, while Get reads the array without it.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace SaucerTown.Engine.Entities;

/// <summary>Every component type used in this process, numbered in the order of first use.</summary>
internal static class ComponentRegistry
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<Type, int> ByType = [];
    private static ComponentInfo[] infos = new ComponentInfo[64];

    public static ComponentInfo Get(int index) => Volatile.Read(ref infos)[index];

    public static int IndexOf(Type type)
    {
        lock (Gate)
        {
            if (ByType.TryGetValue(type, out var known))
            {
                return known;
            }
        }
        // Generic registration needs T; reaching it through the per-type cache keeps one code path.
        var cache = typeof(ComponentTypeIndex<>).MakeGenericType(type);
        try
        {
            return (int)cache.GetProperty("Value", BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
        }
        catch (TargetInvocationException wrapped) when (wrapped.InnerException is not null)
        {
            // Reflection wraps what the getter throws; unwrapping it gives callers KindOf's
            // ArgumentException, as ComponentTypeIndex<T> does.
            throw wrapped.InnerException;
        }
    }

    public static int Register<T>()
    {
        var type = typeof(T);
        lock (Gate)
        {
            // Checked under the lock because two threads can both find the per-type cache still at
            // -1; the second gets the first one's number.
            if (ByType.TryGetValue(type, out var known))
            {
                return known;
            }
            // Throws for an invalid type before anything is stored, so a rejected type uses up no
            // number.
            var kind = KindOf(type);
            var size = kind switch
            {
                ComponentKind.Value or ComponentKind.Managed => Unsafe.SizeOf<T>(),
                _ => 0,
            };
            // The count is the next free number: 64 types fill 0 to 63, then the next gets 64,
            // which equals the length and doubles the array to 128.
            var index = ByType.Count;
            var info = new ComponentInfo(index, type, kind, size, new ComponentOps<T>(kind));
            if (index == infos.Length)
            {
                // Filled before it is published: other threads read the array without the lock.
                var grown = new ComponentInfo[infos.Length * 2];
                infos.CopyTo(grown, 0);
                grown[index] = info;
                Volatile.Write(ref infos, grown);
            }
            else
            {
                infos[index] = info;
            }
            ByType.Add(type, index);
            return index;
        }
    }

    private static ComponentKind KindOf(Type type)
    {
        var shared = typeof(ISharedComponent).IsAssignableFrom(type);
        var data = typeof(IComponentData).IsAssignableFrom(type);
        if (shared && data)
        {
            throw new ArgumentException($"{type.Name} cannot be both a shared component and a component.", nameof(type));
        }
        if (shared)
        {
            return type.IsValueType
                ? ComponentKind.Shared
                : throw new ArgumentException($"The shared component {type.Name} must be a struct.", nameof(type));
        }
        if (!data)
        {
            throw new ArgumentException($"{type.Name} is not a component: implement IComponentData or ISharedComponent.", nameof(type));
        }
        if (!type.IsValueType)
        {
            return ComponentKind.Managed;
        }
        // Private fields and auto-property backing fields count too, but static ones do not, so a
        // struct with only static fields is a tag.
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return fields.Length == 0 ? ComponentKind.Tag : ComponentKind.Value;
    }
}
