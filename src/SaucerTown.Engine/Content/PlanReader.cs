/*
 * Turns the JSON of one object entry into an ObjectPlan that a build can apply repeatedly without
 * parsing it again. ReadEntry is the way in: it rejects unknown keys, then either asks
 * findTemplate for the plan of the named template or descends through components and children,
 * calling itself for each child. Member values are test-read and then kept as JSON, while names,
 * flags and placement are converted at once. The first problem throws a ContentException carrying
 * the path that was extended on the way down, so no partial plan is returned.
 */
using System.Numerics;
using System.Text.Json;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Content;

/// <summary>
/// Reads object entries into plans and checks everything that can be checked without building: keys, component
/// types, members, the kind of every value, nested templates and the targets of their overrides.
/// </summary>
internal sealed class PlanReader(Func<string, ContentPlace, ObjectPlan> findTemplate)
{
    /// <summary>
    /// Both lists serve as the check and as the text of the error hint. A new key must be added
    /// here and also read in ReadEntry, or it is refused or silently ignored.
    /// </summary>
    private static readonly string[] InlineKeys = ["name", "active", "position", "rotation", "scale", "components", "children"];
    private static readonly string[] TemplateKeys = ["template", "name", "active", "position", "rotation", "scale", "overrides"];
    /// <summary>
    /// Kept out of both lists because whether it is allowed depends on where the entry stands, not
    /// on its form.
    /// </summary>
    private const string KeepKey = "keepAcrossLoads";

    /// <summary>Reads an entry; a template's own root may leave out its name, and only scene roots may be kept across loads.</summary>
    public ObjectPlan ReadEntry(JsonElement json, ContentPlace place, string? defaultName, bool sceneRoot)
    {
        // Must come first, since TryGetProperty throws InvalidOperationException on anything but
        // an object.
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw place.Error($"'{ValueReader.Show(json)}' is not an object entry");
        }
        // The key's presence alone decides the form, so "template": null is still held to the
        // template keys.
        var usesTemplate = json.TryGetProperty("template", out var template);
        CheckKeys(json, usesTemplate ? TemplateKeys : InlineKeys, sceneRoot, place);
        var keep = sceneRoot && Optional(json, KeepKey, place, false);
        if (usesTemplate)
        {
            var name = Read<string>(template, place.Member("template"));
            // The returned plan is already checked. Its name and active flag become the defaults
            // below, so a template file that names its root "Menu" yields "Menu" unless this entry
            // writes its own name.
            var root = findTemplate(name, place.Member("template"));
            return new ObjectPlan
            {
                Name = Optional(json, "name", place, root.Name),
                Active = Optional(json, "active", place, root.Active),
                Place = place,
                Position = Placement<Vector3>(json, "position", place),
                Rotation = Placement<Quaternion>(json, "rotation", place),
                Scale = Placement<Vector3>(json, "scale", place),
                Template = root,
                Overrides = json.TryGetProperty("overrides", out var overrides) ? ReadOverrides(overrides, root, name, place.Member("overrides")) : [],
                KeepAcrossLoads = keep,
            };
        }
        return new ObjectPlan
        {
            Name = defaultName is null ? Required<string>(json, "name", place) : Optional(json, "name", place, defaultName),
            Active = Optional(json, "active", place, true),
            Place = place,
            Position = Placement<Vector3>(json, "position", place),
            Rotation = Placement<Quaternion>(json, "rotation", place),
            Scale = Placement<Vector3>(json, "scale", place),
            Components = json.TryGetProperty("components", out var components) ? ReadComponents(components, place.Member("components")) : [],
            Children = json.TryGetProperty("children", out var children) ? ReadChildren(children, place.Member("children")) : [],
            KeepAcrossLoads = keep,
        };
    }

    private static void CheckKeys(JsonElement json, string[] allowed, bool sceneRoot, ContentPlace place)
    {
        foreach (var property in json.EnumerateObject())
        {
            if (!allowed.Contains(property.Name) && !(sceneRoot && property.Name == KeepKey))
            {
                // The comparison is by reference and works because ReadEntry passes the static
                // array itself; a copy of it would get the inline hint.
                var hint = property.Name == KeepKey ? "only a scene's top-level objects can be kept across loads"
                    : allowed == TemplateKeys ? "an entry that uses a template takes " + string.Join(", ", TemplateKeys)
                    : "an object entry takes " + string.Join(", ", InlineKeys);
                throw place.Member(property.Name).Error($"unknown key ({hint})");
            }
        }
    }

    private List<ObjectPlan> ReadChildren(JsonElement json, ContentPlace place)
    {
        var items = Items(json, place);
        var children = new List<ObjectPlan>(items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            // A null default makes "name" compulsory for inline children, while a child using a
            // template can still take the template's name.
            children.Add(ReadEntry(items[i], place.Index(i), defaultName: null, sceneRoot: false));
        }
        return children;
    }

    private static List<ComponentPlan> ReadComponents(JsonElement json, ContentPlace place)
    {
        var items = Items(json, place);
        var components = new List<ComponentPlan>(items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            components.Add(ReadComponent(items[i], place.Index(i)));
        }
        return components;
    }

    private static ComponentPlan ReadComponent(JsonElement json, ContentPlace place)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw place.Error($"'{ValueReader.Show(json)}' is not a component entry");
        }
        var typeName = Required<string>(json, "type", place);
        var type = ComponentTypes.Find(typeName) ?? throw place.Member("type").Error($"unknown component type '{typeName}'");
        // Checked here so that a type that cannot be created without arguments is reported at its
        // "type" key and not during a build.
        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw place.Member("type").Error($"{type.Name} has no public constructor without arguments");
        }
        // Later messages name the class beside the index, as in "components[1] (Image).color".
        var labelled = place.Label(type.Name);
        return new ComponentPlan(type, ReadMembers(json, type, labelled, skipType: true), labelled);
    }

    /// <summary>
    /// skipType is true for component entries, where "type" names the class. In overrides the class
    /// is the enclosing key, so "type" there is looked up as an ordinary member.
    /// </summary>
    private static List<MemberPlan> ReadMembers(JsonElement json, Type type, ContentPlace place, bool skipType)
    {
        var members = new List<MemberPlan>();
        foreach (var property in json.EnumerateObject())
        {
            if (skipType && property.Name == "type")
            {
                continue;
            }
            var memberPlace = place.Member(property.Name);
            var member = new MemberPlan(MemberCache.Member(type, property.Name, memberPlace), property.Value, memberPlace);
            // Check drops the value it reads, so the member plan keeps the raw JSON and reads it
            // anew for each object it is applied to.
            member.Check();
            members.Add(member);
        }
        return members;
    }

    /// <summary>
    /// Yields one plan per path and component type, in file order: {"Child/Path": {"Text": {"text":
    /// "Hi"}}} gives a single plan for Text at Child/Path with one member.
    /// </summary>
    private static List<OverridePlan> ReadOverrides(JsonElement json, ObjectPlan template, string templateName, ContentPlace place)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw place.Error($"'{ValueReader.Show(json)}' is not an object of paths");
        }
        var overrides = new List<OverridePlan>();
        foreach (var target in json.EnumerateObject())
        {
            var targetPlace = place.Key(target.Name);
            // Body is needed because an entry that stands for another template has no components
            // of its own; they sit in the inline entry at the end of the chain.
            var body = template.Find(target.Name)?.Body
                ?? throw targetPlace.Error($"template '{templateName}' has no object at '{target.Name}'");
            if (target.Value.ValueKind != JsonValueKind.Object)
            {
                throw targetPlace.Error($"'{ValueReader.Show(target.Value)}' is not an object of component types");
            }
            foreach (var component in target.Value.EnumerateObject())
            {
                var componentPlace = targetPlace.Member(component.Name);
                var type = ComponentTypes.Find(component.Name) ?? throw componentPlace.Error($"unknown component type '{component.Name}'");
                // A base class may be named to reach a derived component, but members are then
                // looked up on the named class, so those declared only in the derived one are not
                // found.
                if (!body.Components.Any(c => type.IsAssignableFrom(c.Type)))
                {
                    throw componentPlace.Error($"'{target.Name}' in template '{templateName}' has no {type.Name} component");
                }
                if (component.Value.ValueKind != JsonValueKind.Object)
                {
                    throw componentPlace.Error($"'{ValueReader.Show(component.Value)}' is not an object of members");
                }
                overrides.Add(new OverridePlan(target.Name, type, ReadMembers(component.Value, type, componentPlace, skipType: false), componentPlace));
            }
        }
        return overrides;
    }

    /// <summary>
    /// A JSON null is refused too; only leaving the key out means an empty list.
    /// </summary>
    private static JsonElement[] Items(JsonElement json, ContentPlace place) =>
        json.ValueKind == JsonValueKind.Array
            ? [.. json.EnumerateArray()]
            : throw place.Error($"'{ValueReader.Show(json)}' is not a list");

    /// <summary>
    /// Null records that the entry wrote no value, which stays distinct from a written [0, 0, 0].
    /// </summary>
    private static T? Placement<T>(JsonElement json, string key, ContentPlace place) where T : struct =>
        json.TryGetProperty(key, out var value) ? Read<T>(value, place.Member(key)) : null;

    private static T Optional<T>(JsonElement json, string key, ContentPlace place, T fallback) =>
        json.TryGetProperty(key, out var value) ? Read<T>(value, place.Member(key)) : fallback;

    /// <summary>
    /// The error is placed at the entry itself, because the missing key has no place of its own.
    /// </summary>
    private static T Required<T>(JsonElement json, string key, ContentPlace place) =>
        json.TryGetProperty(key, out var value) ? Read<T>(value, place.Member(key)) : throw place.Error($"needs a \"{key}\"");

    /// <summary>
    /// A null result also fails the type test, so an explicit JSON null never counts as an absent
    /// key and never yields the fallback.
    /// </summary>
    private static T Read<T>(JsonElement json, ContentPlace place) =>
        ValueReader.Read(json, typeof(T), place, CheckOnly.Instance) is T value
            ? value
            : throw place.Error($"'{ValueReader.Show(json)}' is not a {typeof(T).Name}");
}
