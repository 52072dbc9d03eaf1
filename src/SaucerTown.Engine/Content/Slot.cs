using System.Collections;
using System.Reflection;

namespace SaucerTown.Engine.Content;

/// <summary>Where a value read from content goes: a member of an object, an element of a list or array, or nowhere.</summary>
internal readonly struct Slot
{
    private readonly object? target;
    private readonly MemberAccessor? member;
    private readonly int index;

    private Slot(object? target, MemberAccessor? member, int index)
    {
        this.target = target;
        this.member = member;
        this.index = index;
    }

    /// <summary>A slot that drops what it gets: checking a file without building anything.</summary>
    public static Slot Discard => default;

    public static Slot Of(object target, MemberAccessor member) => new(target, member, -1);

    public static Slot Of(IList list, int index) => new(list, null, index);

    /// <summary>The value there now (null for list elements and the discard slot).</summary>
    public object? Current => member is not null ? member.Get(target!) : null;

    /// <summary>False for a read-only member: it can only be filled through the value it already holds.</summary>
    public bool CanSet => member?.CanSet ?? true;

    /// <summary>Stores the value; a setter that refuses it is a content error at the value's place.</summary>
    public void Set(object? value, ContentPlace place)
    {
        try
        {
            if (member is not null)
            {
                member.Set(target!, value);
            }
            else if (target is IList list)
            {
                list[index] = value;
            }
        }
        catch (TargetInvocationException e)
        {
            throw place.Error($"the value was refused ({e.InnerException?.Message})");
        }
    }
}
