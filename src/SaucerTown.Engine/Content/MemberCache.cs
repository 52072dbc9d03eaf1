using System.Collections.Concurrent;
using System.Reflection;

namespace SaucerTown.Engine.Content;

/// <summary>
/// Reflection look-ups of the members and methods that content names, cached per (type, name): building a
/// template many times costs one look-up per member, not one per instance.
/// </summary>
internal static class MemberCache
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type, string), Lookup<MemberAccessor>> Members = new();
    private static readonly ConcurrentDictionary<(Type, string), Lookup<MethodInfo>> Methods = new();

    /// <summary>The member content sets under this key: exact name first, then ignoring case.</summary>
    public static MemberAccessor Member(Type type, string key, ContentPlace place)
    {
        var lookup = Members.GetOrAdd((type, key), static k => FindMember(k.Item1, k.Item2));
        return lookup.Found ?? throw place.Error(lookup.Problem!);
    }

    /// <summary>The public method without arguments that an event binding calls.</summary>
    public static MethodInfo Method(Type type, string name, ContentPlace place)
    {
        var lookup = Methods.GetOrAdd((type, name), static k => FindMethod(k.Item1, k.Item2));
        return lookup.Found ?? throw place.Error(lookup.Problem!);
    }

    private static Lookup<MemberAccessor> FindMember(Type type, string key)
    {
        var member = Walk(type, key, ignoreCase: false) ?? Walk(type, key, ignoreCase: true);
        if (member is null)
        {
            return new(null, $"{type.Name} has no public field or property named '{key}'");
        }
        if (member.Value.Ambiguous)
        {
            return new(null, $"'{key}' matches more than one member of {type.Name} when case is ignored; write it exactly");
        }
        var accessor = member.Value.Accessor!;
        return accessor.IsUsable ? new(accessor, null) : new(null, $"{type.Name}.{accessor.Name} cannot be set");
    }

    // The most derived class first, so that a member hidden with 'new' resolves to the one the class shows.
    private static (MemberAccessor? Accessor, bool Ambiguous)? Walk(Type type, string key, bool ignoreCase)
    {
        for (var level = type; level is not null; level = level.BaseType)
        {
            var fields = Array.FindAll(level.GetFields(Declared), f => Matches(f.Name, key, ignoreCase));
            var properties = Array.FindAll(level.GetProperties(Declared), p => p.GetIndexParameters().Length == 0 && Matches(p.Name, key, ignoreCase));
            if (fields.Length + properties.Length > 1)
            {
                return (null, true);
            }
            if (fields.Length == 1)
            {
                return (new MemberAccessor(fields[0]), false);
            }
            if (properties.Length == 1)
            {
                return (new MemberAccessor(properties[0]), false);
            }
        }
        return null;
    }

    private static bool Matches(string name, string key, bool ignoreCase) =>
        string.Equals(name, key, ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    private static Lookup<MethodInfo> FindMethod(Type type, string name)
    {
        var candidates = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.GetParameters().Length == 0 && m.ReturnType == typeof(void) && !m.IsGenericMethodDefinition)
            .ToArray();
        var method = Array.Find(candidates, m => m.Name == name)
            ?? Array.Find(candidates, m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase));
        return method is null
            ? new(null, $"{type.Name} has no public method '{name}' without arguments that returns nothing")
            : new(method, null);
    }

    private readonly record struct Lookup<T>(T? Found, string? Problem) where T : class;
}
