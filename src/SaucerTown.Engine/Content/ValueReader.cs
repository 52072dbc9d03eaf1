/*
 * Converts parsed JSON into typed .NET values and stores them in the members, list elements or
 * constructor arguments that a Slot stands for. Fill is the entry for one slot: it sends events
 * and references to the IBuildRequests, and has Read build any other value, which it then stores.
 * Read picks a reader by target type, and the readers for lists and objects call Fill again for
 * each part, so nesting in the JSON becomes recursion here. The ContentPlace grows by a member
 * name or index at each step, and the errors thrown on bad input are made from it. Between calls
 * the class keeps no state but its per-type cache of enum names.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Content;

/// <summary>
/// Turns JSON values into the values of component members: numbers, bools, texts, enums by name, vectors,
/// Euler-degree rotations, colours, arrays and lists, plain objects, scene events and references.
/// </summary>
internal static class ValueReader
{
    private const int ShownLength = 40;

    // The names of an enum are asked for once per type, not once per value read.
    private static readonly ConcurrentDictionary<Type, EnumNames> EnumValues = new();

    private static readonly Dictionary<Type, string> Keywords = new()
    {
        [typeof(bool)] = "bool",
        [typeof(byte)] = "byte",
        [typeof(sbyte)] = "sbyte",
        [typeof(short)] = "short",
        [typeof(ushort)] = "ushort",
        [typeof(int)] = "int",
        [typeof(uint)] = "uint",
        [typeof(long)] = "long",
        [typeof(ulong)] = "ulong",
        [typeof(float)] = "float",
        [typeof(double)] = "double",
        [typeof(decimal)] = "decimal",
    };

    /// <summary>Fills a slot: references and event bindings go to the requests, every other value is set at once.</summary>
    public static void Fill(JsonElement json, Type type, Slot slot, ContentPlace place, IBuildRequests requests)
    {
        // The tests run from special to general. A SceneEvent or reference type that reached Read
        // would be built as a plain value, without the handling its slot needs.
        if (type == typeof(SceneEvent))
        {
            FillEvent(json, slot, place, requests);
        }
        else if (IsReference(type))
        {
            RequestReference(json, type, slot, place, requests);
        }
        else
        {
            // Read finishes before Set runs, so a value that fails to parse leaves the slot as it
            // was.
            slot.Set(Read(json, type, place, requests), place);
        }
    }

    /// <summary>True for the types content fills with {"ref": "path"}: objects, transforms and components.</summary>
    public static bool IsReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Objects.Transform) || typeof(Component).IsAssignableFrom(type)
        || (type.IsInterface && ListElement(type) is null);

    /// <summary>Reads a value of a type that is neither a reference nor an event slot.</summary>
    public static object? Read(JsonElement json, Type type, ContentPlace place, IBuildRequests requests)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // Null is settled before the nullable wrapper is taken off, because afterwards int and
        // int? look the same: null is a value for int? and for classes, but an error for int.
        if (json.ValueKind == JsonValueKind.Null)
        {
            return !type.IsValueType || underlying is not null
                ? null
                : throw place.Error($"null is not a {Describe(type)}");
        }
        // From here int? is read as int. A boxed int can be stored in either, so nothing has to be
        // wrapped again.
        type = underlying ?? type;
        if (type == typeof(string))
        {
            return json.ValueKind == JsonValueKind.String ? json.GetString() : throw place.Error($"'{Show(json)}' is not a text");
        }
        if (type == typeof(bool))
        {
            return json.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? json.GetBoolean()
                : throw place.Error($"'{Show(json)}' is not true or false");
        }
        if (type.IsEnum)
        {
            return ReadEnum(json, type, place);
        }
        // Decimal is named because IsPrimitive is false for it. Char, nint and nuint are primitive
        // and do get in here; ReadNumber refuses them.
        if (type.IsPrimitive || type == typeof(decimal))
        {
            return ReadNumber(json, type, place);
        }
        // BigInteger, Color and the vectors are not primitive, so they need their own tests ahead
        // of ReadObject, which would expect a JSON object with member names.
        if (type == typeof(BigInteger))
        {
            return ReadBigInteger(json, place);
        }
        if (type == typeof(Color))
        {
            return ReadColor(json, place);
        }
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
        {
            return ReadVector(json, type, place);
        }
        // Fill sends events to FillEvent, so this branch serves direct callers of Read. They
        // receive a new event whose bindings have been handed to the requests.
        if (type == typeof(SceneEvent))
        {
            var sceneEvent = new SceneEvent();
            ReadBindings(json, sceneEvent, place, requests);
            return sceneEvent;
        }
        if (ListElement(type) is { } element)
        {
            return ReadList(json, type, element, place, requests);
        }
        return ReadObject(json, type, place, requests);
    }

    private static Color ReadColor(JsonElement json, ContentPlace place)
    {
        var text = json.ValueKind == JsonValueKind.String ? json.GetString()! : "";
        if (text.StartsWith('@'))
        {
            return (place.Palette ?? ColorPalette.Empty).TryGet(text[1..], out var named)
                ? named
                : throw place.Error($"'{text}' names no colour of the palette (content/palette.json)");
        }
        return Color.TryParse(text, out var color)
            ? color
            : throw place.Error($"'{Show(json)}' is not a colour (write \"#RRGGBB\" or \"#RRGGBBAA\")");
    }

    /// <summary>Fills the members of an object from the keys of a JSON object.</summary>
    public static void FillMembers(JsonElement json, object target, ContentPlace place, IBuildRequests requests)
    {
        // The runtime type is used, so members of a derived class can be filled too. Members the
        // JSON leaves out keep the value the target already has, and a key written twice is filled
        // twice, in document order.
        var type = target.GetType();
        foreach (var property in json.EnumerateObject())
        {
            var memberPlace = place.Member(property.Name);
            var member = MemberCache.Member(type, property.Name, memberPlace);
            Fill(property.Value, member.ValueType, Slot.Of(target, member), memberPlace, requests);
        }
    }

    /// <summary>Reads a list of event bindings {target, component, method} and hands each to the requests.</summary>
    public static void ReadBindings(JsonElement json, SceneEvent sceneEvent, ContentPlace place, IBuildRequests requests)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw place.Error($"'{Show(json)}' is not a list of bindings {{\"target\", \"component\", \"method\"}}");
        }
        var index = 0;
        // Each binding is handed over as soon as it is read. When the third of four is malformed,
        // the first two have already reached the requests by the time the error is thrown.
        foreach (var item in json.EnumerateArray())
        {
            requests.Bind(sceneEvent, ReadBinding(item, place.Index(index++)));
        }
    }

    /// <summary>A short text of a JSON value for messages: the text itself for strings, the JSON otherwise.</summary>
    public static string Show(JsonElement json)
    {
        var text = json.ValueKind == JsonValueKind.String ? json.GetString()! : json.GetRawText();
        // The limit counts the characters kept, without the ellipsis: a 60-character text is shown
        // as 40 characters plus "…", and one of exactly 40 is shown whole.
        return text.Length <= ShownLength ? text : string.Concat(text.AsSpan(0, ShownLength), "…");
    }

    /// <summary>The element type of the list and array types content can fill, or null for other types.</summary>
    public static Type? ListElement(Type type)
    {
        if (type.IsArray)
        {
            // int[][] yields int[], so nested arrays are read level by level. int[,] yields null
            // and is later refused by ReadObject, since arrays are enumerable.
            return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        }
        if (!type.IsGenericType)
        {
            return null;
        }
        // The definition must match exactly. These interfaces are the ones a List<T> can be stored
        // in, which is what ReadList builds for them; a Dictionary or a class derived from List<T>
        // gives null.
        var definition = type.GetGenericTypeDefinition();
        return definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>)
            || definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>)
            ? type.GetGenericArguments()[0]
            : null;
    }

    private static void FillEvent(JsonElement json, Slot slot, ContentPlace place, IBuildRequests requests)
    {
        // An event the owner already holds is kept and the bindings are requested for that object,
        // so a read-only member works as long as it is not null. A settable slot is needed just
        // for the null case.
        if (slot.Current is SceneEvent existing)
        {
            ReadBindings(json, existing, place, requests);
            return;
        }
        if (!slot.CanSet)
        {
            throw place.Error("the event is null and cannot be set");
        }
        var sceneEvent = new SceneEvent();
        ReadBindings(json, sceneEvent, place, requests);
        slot.Set(sceneEvent, place);
    }

    private static EventBinding ReadBinding(JsonElement json, ContentPlace place)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw place.Error($"'{Show(json)}' is not a binding {{\"target\", \"component\", \"method\"}}");
        }
        string? target = null, component = null, method = null;
        // Keys may come in any order, and a repeated key overwrites the earlier text. Unknown keys
        // are errors, so a misspelt "metod" is reported at its own place and not as a missing
        // method.
        foreach (var property in json.EnumerateObject())
        {
            var text = property.Value.ValueKind == JsonValueKind.String
                ? property.Value.GetString()
                : throw place.Member(property.Name).Error($"'{Show(property.Value)}' is not a text");
            switch (property.Name)
            {
                case "target": target = text; break;
                case "component": component = text; break;
                case "method": method = text; break;
                default: throw place.Member(property.Name).Error("unknown key (a binding has \"target\", \"component\" and \"method\")");
            }
        }
        if (target is null || component is null || method is null)
        {
            throw place.Error("a binding needs \"target\", \"component\" and \"method\"");
        }
        // Component and method are resolved here, so a wrong name fails while its place in the
        // content is known. The target stays a text and is not checked at this point.
        var type = ComponentTypes.Find(component) ?? throw place.Member("component").Error($"unknown component type '{component}'");
        return new EventBinding(target, type, MemberCache.Method(type, method, place.Member("method")), place);
    }

    private static void RequestReference(JsonElement json, Type type, Slot slot, ContentPlace place, IBuildRequests requests)
    {
        // Null needs no lookup, so it is stored at once; a path goes to the requests together with
        // the slot it is meant for.
        if (json.ValueKind == JsonValueKind.Null)
        {
            slot.Set(null, place);
            return;
        }
        // The kind is tested first because counting or looking up properties throws on anything
        // but an object. The count must be one, so {"ref": "A", "x": 1} is refused and not half
        // used, as is an empty path.
        if (json.ValueKind == JsonValueKind.Object && json.GetPropertyCount() == 1
            && json.TryGetProperty("ref", out var path) && path.ValueKind == JsonValueKind.String && path.GetString()!.Length > 0)
        {
            requests.Reference(path.GetString()!, type, slot, place);
            return;
        }
        throw place.Error($"'{Show(json)}' is not a reference (write {{\"ref\": \"Path/To/Object\"}} or null for a {type.Name})");
    }

    /// <summary>
    /// True for the types whose values nobody can change once set (texts, numbers, enums, vectors, colours): one
    /// value read from a file can be given to every object built from it.
    /// </summary>
    public static bool IsImmutable(Type type)
    {
        // Extend this list with care: a type wrongly included would let one instance be shared by
        // several objects, and a change through one would show in the others. Lists, events and
        // plain objects give false.
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type == typeof(string) || type.IsPrimitive || type.IsEnum || type == typeof(decimal) || type == typeof(BigInteger)
            || type == typeof(Color) || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4)
            || type == typeof(Quaternion);
    }

    private static object ReadEnum(JsonElement json, Type type, ContentPlace place)
    {
        var values = EnumValues.GetOrAdd(type, static t => new EnumNames(t));
        // Enums are accepted by name, so a number is refused even if it equals one of the enum's
        // values. The error lists the permitted names.
        if (json.ValueKind == JsonValueKind.String && values.Find(json.GetString()!) is { } value)
        {
            return value;
        }
        throw place.Error($"'{Show(json)}' is not one of {type.Name}'s names ({string.Join(", ", values.Names)})");
    }

    private static object ReadNumber(JsonElement json, Type type, ContentPlace place)
    {
        if (json.ValueKind != JsonValueKind.Number)
        {
            throw place.Error($"'{Show(json)}' is not a number");
        }
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            var value = json.GetDouble();
            // A number can fit a double and still overflow a float: 1e39 becomes infinity in the
            // cast, so it is refused here and not stored as infinity.
            if (type == typeof(float) && !float.IsFinite((float)value))
            {
                throw place.Error($"'{Show(json)}' is out of range for a float");
            }
            // Decimal is parsed from the JSON text itself, not from the double, which would lose
            // digits beyond about 17.
            return type == typeof(decimal) ? json.GetDecimal() : Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        }
        // Without this test 65 would quietly become the char 'A', and the conversion to nint or
        // nuint would throw an InvalidCastException, which the catch below does not handle.
        if (type == typeof(char) || type == typeof(nint) || type == typeof(nuint))
        {
            throw place.Error($"members of type {type.Name} cannot be set from content");
        }
        var whole = json.GetDouble();
        // The test goes by value, not spelling: 3.0 and 1e3 pass as whole numbers, 2.5 does not.
        if (whole != Math.Floor(whole))
        {
            throw place.Error($"'{Show(json)}' is not a whole number");
        }
        try
        {
            // Integers are parsed exactly where possible, since a double cannot hold
            // 9007199254740993. The ulong case covers values above long.MaxValue. Spellings such
            // as 1e3 fail TryGetInt64 and go through the double, giving 1000. Overflow in the
            // checked cast or in ChangeType, such as 300 for a byte or -1 for a ulong, ends in the
            // catch.
            return type == typeof(ulong) && json.TryGetUInt64(out var large)
                ? large
                : Convert.ChangeType(json.TryGetInt64(out var exact) ? exact : checked((long)whole), type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw place.Error($"'{Show(json)}' is out of range for {Describe(type)}");
        }
    }

    private static BigInteger ReadBigInteger(JsonElement json, ContentPlace place)
    {
        // A string is accepted besides a number. Both are parsed as digits with an optional
        // leading sign, so "-42" works, while 1e3 and 1.0 are refused here although ReadNumber
        // takes them.
        var text = json.ValueKind switch
        {
            JsonValueKind.Number => json.GetRawText(),
            JsonValueKind.String => json.GetString()!,
            _ => "",
        };
        return BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw place.Error($"'{Show(json)}' is not a whole number");
    }

    private static object ReadVector(JsonElement json, Type type, ContentPlace place)
    {
        // A Quaternion falls under 3, like Vector3, because it is written as three angles and not
        // as its four components.
        var count = type == typeof(Vector2) ? 2 : type == typeof(Vector4) ? 4 : 3;
        Span<float> values = stackalloc float[4];
        var ok = json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == count;
        // The loop stops at the first element that is not a finite number. The length was checked
        // before, so json[i] stays in range and the later code can rely on exactly count values.
        for (var i = 0; ok && i < count; i++)
        {
            var item = json[i];
            ok = item.ValueKind == JsonValueKind.Number && float.IsFinite(values[i] = item.GetSingle());
        }
        if (!ok)
        {
            throw place.Error(type == typeof(Quaternion)
                ? $"'{Show(json)}' is not a rotation (write [x, y, z] in degrees)"
                : $"'{Show(json)}' is not a {type.Name} (write an array of {count} numbers)");
        }
        if (type == typeof(Quaternion))
        {
            // Euler degrees, applied about Z, then X, then Y.
            return EulerAngles.ToQuaternion(new Vector3(values[0], values[1], values[2]));
        }
        return count switch
        {
            2 => new Vector2(values[0], values[1]),
            3 => new Vector3(values[0], values[1], values[2]),
            _ => new Vector4(values[0], values[1], values[2], values[3]),
        };
    }

    private static object ReadList(JsonElement json, Type type, Type element, ContentPlace place, IBuildRequests requests)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw place.Error($"'{Show(json)}' is not a list");
        }
        var count = json.GetArrayLength();
        IList list;
        if (type.IsArray)
        {
            list = Array.CreateInstance(element, count);
        }
        else
        {
            // The List is filled with defaults first because an element slot writes by index, and
            // an index must exist before it can be set. For List<int>, [5, 7] goes from {} to {0,
            // 0} to {5, 7}. An array has its full length from the start.
            list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element), count)!;
            var empty = element.IsValueType ? Activator.CreateInstance(element) : null;
            for (var i = 0; i < count; i++)
            {
                list.Add(empty);
            }
        }
        var index = 0;
        foreach (var item in json.EnumerateArray())
        {
            Fill(item, element, Slot.Of(list, index), place.Index(index), requests);
            index++;
        }
        return list;
    }

    private static object ReadObject(JsonElement json, Type type, ContentPlace place, IBuildRequests requests)
    {
        // Collections that ListElement did not recognise end here, as do types that cannot be
        // created or have no members worth naming. They are refused before the JSON is looked at,
        // so the message blames the member's type and not the value.
        if (type == typeof(object) || type.IsAbstract || type.IsInterface || typeof(Delegate).IsAssignableFrom(type)
            || typeof(IEnumerable).IsAssignableFrom(type) || type.IsPointer || type.IsByRef)
        {
            throw place.Error($"members of type {type.Name} cannot be set from content");
        }
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw place.Error($"'{Show(json)}' is not an object (a {type.Name} is written as {{\"member\": value, …}})");
        }
        if (type.IsValueType)
        {
            // Members are set on the boxed copy, which is what gets stored.
            var boxed = Activator.CreateInstance(type)!;
            // Storing a struct copies it out of the box. A slot into the box that was filled later
            // would change the box and not the stored copy, so the members get a NoReferences
            // wrapper in place of the plain requests.
            FillMembers(json, boxed, place, new NoReferences(type, requests));
            return boxed;
        }
        // A public parameterless constructor wins over any other: the object is created first,
        // then its members are set, and those without a key keep what the constructor gave them.
        if (type.GetConstructor(Type.EmptyTypes) is { } parameterless)
        {
            var instance = parameterless.Invoke(null);
            FillMembers(json, instance, place, requests);
            return instance;
        }
        return Construct(json, type, place, requests);
    }

    // Classes without a parameterless constructor (positional records): the keys name the constructor's parameters.
    private static object Construct(JsonElement json, Type type, ContentPlace place, IBuildRequests requests)
    {
        var keys = json.EnumerateObject().Select(p => p.Name).ToArray();
        // The constructor with the most parameters is tried first and the first fit is taken. With
        // the key "a" and the constructors (a) and (a, b = 2), the second is called with b as 2.
        foreach (var constructor in type.GetConstructors().OrderByDescending(c => c.GetParameters().Length))
        {
            var parameters = constructor.GetParameters();
            if (!Fits(parameters, keys))
            {
                continue;
            }
            var arguments = new object?[parameters.Length];
            // Arguments are used up by the constructor call below, so a slot in this array filled
            // after that would have no effect on the object.
            var inner = new NoReferences(type, requests);
            for (var i = 0; i < parameters.Length; i++)
            {
                var parameter = parameters[i];
                // Parameter names match without regard to case, but GetProperty is case-sensitive,
                // so the key is kept as the JSON spells it.
                var key = Array.Find(keys, k => string.Equals(k, parameter.Name, StringComparison.OrdinalIgnoreCase));
                if (key is null)
                {
                    arguments[i] = parameter.DefaultValue;
                    continue;
                }
                Fill(json.GetProperty(key), parameter.ParameterType, Slot.Of(arguments, i), place.Member(key), inner);
            }
            return Invoke(constructor, arguments, type, place);
        }
        throw place.Error($"{type.Name} has no public constructor taking ({string.Join(", ", keys)})");
    }

    /// <summary>
    /// Both directions must hold: each key names a parameter, and each parameter has a key or a
    /// default. For (name, size = 1), the key "Name" fits; "size" alone lacks name, and "name" with
    /// "depth" has a key too many.
    /// </summary>
    private static bool Fits(ParameterInfo[] parameters, string[] keys) =>
        keys.All(k => parameters.Any(p => string.Equals(p.Name, k, StringComparison.OrdinalIgnoreCase)))
        && parameters.All(p => p.HasDefaultValue || keys.Any(k => string.Equals(p.Name, k, StringComparison.OrdinalIgnoreCase)));

    private static object Invoke(ConstructorInfo constructor, object?[] arguments, Type type, ContentPlace place)
    {
        try
        {
            return constructor.Invoke(arguments);
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps what the constructor throws, and the wrapper's own message is
            // generic, so the inner message is the one reported, at the object's place.
            throw place.Error($"{type.Name} refused these values ({e.InnerException?.Message})");
        }
    }

    /// <summary>
    /// Gives the C# keyword where there is one, so a message says "float" and not "Single"; other
    /// types go by their plain name.
    /// </summary>
    private static string Describe(Type type) => Keywords.GetValueOrDefault(type, type.Name);
}
