using System.Reflection;
using System.Runtime.CompilerServices;
using SaucerTown.LevelFlow;

namespace SaucerTown.Tests.Architecture;

/// <summary>
/// No two members of a game type differ only by case (a field "open" beside a method "Open" is read for the other
/// at a glance); where content binds one name, the other was renamed. A type beside a field of it
/// (<c>UIMenu.State state</c>) is the language's own idiom and stays.
/// </summary>
public sealed class CaseTwinTests
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    [Fact]
    public void NoTwoMembersOfAGameTypeDifferOnlyByCase()
    {
        var twins = new List<string>();
        foreach (var type in typeof(ProgressController).Assembly.GetTypes().Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute))))
        {
            var members = type.GetMembers(Declared)
                .Where(m => m.MemberType != MemberTypes.NestedType && m.MemberType != MemberTypes.Constructor)
                .Where(m => !m.IsDefined(typeof(CompilerGeneratedAttribute)) && !m.Name.Contains('.') && !m.Name.Contains('<'))
                .Where(m => m is not MethodInfo { IsSpecialName: true });
            foreach (var group in members.GroupBy(m => m.Name, StringComparer.OrdinalIgnoreCase).Select(OutsideBackingFields).Where(g => g.Count > 1))
            {
                twins.Add($"{type.Name}: {string.Join(", ", group)}");
            }
        }

        Assert.Empty(twins);
    }

    /// <summary>
    /// The names of a group, leaving out a private field kept behind a property or accessor of its name: a reader
    /// outside the class never meets both.
    /// </summary>
    private static List<string> OutsideBackingFields(IEnumerable<MemberInfo> group)
    {
        var members = group.ToList();
        var hasAccessor = members.Any(m => m is PropertyInfo or MethodInfo);
        return members.Where(m => !(hasAccessor && m is FieldInfo { IsPrivate: true })).Select(m => m.Name).Distinct().ToList();
    }
}
