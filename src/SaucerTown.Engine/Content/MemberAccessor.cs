using System.Reflection;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Content;

/// <summary>A public field or property that content can fill: settable, or a scene event to add listeners to.</summary>
internal sealed class MemberAccessor
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public MemberAccessor(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        ValueType = field.FieldType;
        CanSet = !field.IsInitOnly;
    }

    public MemberAccessor(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        ValueType = property.PropertyType;
        CanSet = property.SetMethod is { IsPublic: true };
    }

    public string Name { get; }

    public Type ValueType { get; }

    public bool CanSet { get; }

    /// <summary>Content may fill it: settable, or a read-only scene event whose listeners it adds.</summary>
    public bool IsUsable => CanSet || ValueType == typeof(SceneEvent);

    public object? Get(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (field is not null)
        {
            field.SetValue(target, value);
        }
        else
        {
            property!.SetValue(target, value);
        }
    }
}
