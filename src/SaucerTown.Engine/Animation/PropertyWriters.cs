/*
 * Builds setters as expression trees and compiles them to delegates, so reflection is paid for
 * once and not on each write. Find looks in a cache and calls Make on a miss. Make splits the
 * property name, has TryMember turn it into a pair of read and write expressions, checks the
 * member's type against the key kind, and composes the assignment. Failures come back as a null
 * setter with a reason, not as exceptions.
 */
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Animation;

/// <summary>
/// Compiled setters that write a track's sampled value into a property or field of a target, made once per
/// (type, property, kind) and shared by every animator. Calling one allocates nothing.
/// </summary>
internal static class PropertyWriters
{
    /// <summary>
    /// Part names stand in the order of the type's constructor arguments and of the X, Y, Z, W
    /// components that feed them. Reordering them would write values to the wrong parts.
    /// </summary>
    private static readonly Dictionary<Type, (AnimationValueKind Kind, string[] Parts)> Animatable = new()
    {
        [typeof(float)] = (AnimationValueKind.Float, []),
        [typeof(bool)] = (AnimationValueKind.Bool, []),
        [typeof(Vector2)] = (AnimationValueKind.Vector2, ["X", "Y"]),
        [typeof(Vector3)] = (AnimationValueKind.Vector3, ["X", "Y", "Z"]),
        [typeof(Color)] = (AnimationValueKind.Color, ["R", "G", "B", "A"]),
    };

    /// <summary>
    /// Failures are kept too, so asking again for a bad property returns the same reason without
    /// repeating the reflection. The kind is in the key because the same property can suit one kind
    /// and not another.
    /// </summary>
    private static readonly Dictionary<(Type, string, AnimationValueKind), (Action<object, Vector4>? Writer, string Problem)> Made = [];
    private static readonly Lock Gate = new();

    /// <summary>The setter for a property ("Alpha") or one part of it ("AnchoredPosition.y"), or null with the reason.</summary>
    public static Action<object, Vector4>? Find(Type type, string property, AnimationValueKind kind, out string problem)
    {
        // Held through compilation, so two threads asking for the same setter build it once and
        // the dictionary is never changed by both.
        lock (Gate)
        {
            if (!Made.TryGetValue((type, property, kind), out var made))
            {
                var writer = Make(type, property, kind, out var reason);
                made = (writer, reason);
                Made[(type, property, kind)] = made;
            }
            problem = made.Problem;
            return made.Writer;
        }
    }

    private static Action<object, Vector4>? Make(Type type, string property, AnimationValueKind kind, out string problem)
    {
        // "AnchoredPosition.y" splits into member "AnchoredPosition" and part "y"; without a dot
        // the whole name is the member. Only the first dot splits, so "A.b.c" looks for a part
        // called "b.c" and is refused.
        var dot = property.IndexOf('.');
        var memberName = dot < 0 ? property : property[..dot];
        var partName = dot < 0 ? null : property[(dot + 1)..];

        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(Vector4), "value");
        var typed = Expression.Convert(target, type);
        if (!TryMember(typed, memberName, out var member, out problem))
        {
            return null;
        }
        if (!Animatable.TryGetValue(member.Type, out var shape))
        {
            problem = $"'{memberName}' is a {member.Type.Name}, which cannot be animated";
            return null;
        }

        Expression body;
        if (partName is null)
        {
            if (shape.Kind != kind)
            {
                problem = $"'{memberName}' is a {shape.Kind} but the keys are {kind}";
                return null;
            }
            body = member.Write(FromComponents(value, member.Type));
        }
        else
        {
            var part = Array.FindIndex(shape.Parts, p => string.Equals(p, partName, StringComparison.OrdinalIgnoreCase));
            // A float or bool member has no parts, so any dotted name on one fails here. Part
            // names ignore case, unlike member names.
            if (part < 0 || kind != AnimationValueKind.Float)
            {
                problem = part < 0 ? $"a {member.Type.Name} has no part '{partName}'" : $"one part of '{memberName}' takes number keys, not {kind}";
                return null;
            }
            // Read once, replace the one part, write the whole value back.
            var current = Expression.Variable(member.Type, "current");
            // A struct read from a property is a copy, so setting one of its fields would not
            // reach the target. The number arrives in X whichever part it is for: writing 9 to "y"
            // of (1, 2, 3) builds and assigns (1, 9, 3).
            body = Expression.Block(
                [current],
                Expression.Assign(current, member.Read),
                member.Write(WithPart(current, shape.Parts, part, Expression.Field(value, nameof(Vector4.X)))));
        }
        problem = "";
        var block = Expression.Block(typeof(void), body);
        return Expression.Lambda<Action<object, Vector4>>(block, target, value).Compile();
    }

    /// <summary>The special members first (an object's activity, a rotation as Euler degrees), then public ones.</summary>
    private static bool TryMember(Expression target, string name, out Member member, out string problem)
    {
        problem = "";
        var type = target.Type;
        // "Active" is read from ActiveSelf but has to be written by calling SetActive, so the
        // general lookup below cannot serve it.
        if (type == typeof(SceneObject) && name == "Active")
        {
            member = new Member(
                Expression.Property(target, nameof(SceneObject.ActiveSelf)),
                v => Expression.Call(target, typeof(SceneObject).GetMethod(nameof(SceneObject.SetActive))!, v));
            return true;
        }
        // The member takes the type FromQuaternion returns, so keys and parts such as ".y" work on
        // angles. Writing one part converts the current rotation to angles, replaces that angle
        // and converts back.
        if (type == typeof(Transform) && name == nameof(Transform.LocalRotation))
        {
            var rotation = Expression.Property(target, nameof(Transform.LocalRotation));
            member = new Member(
                Expression.Call(typeof(EulerAngles), nameof(EulerAngles.FromQuaternion), null, rotation),
                v => Expression.Assign(rotation, Expression.Call(typeof(EulerAngles), nameof(EulerAngles.ToQuaternion), null, v)));
            return true;
        }
        var property = type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
        // A getter is required as well as a public setter, because writing one part reads the
        // others first. Indexers are passed over since there is no argument to give them.
        if (property is { CanRead: true, SetMethod.IsPublic: true } && property.GetIndexParameters().Length == 0)
        {
            var access = Expression.Property(target, property);
            member = new Member(access, v => Expression.Assign(access, v));
            return true;
        }
        var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
        if (field is { IsInitOnly: false })
        {
            var access = Expression.Field(target, field);
            member = new Member(access, v => Expression.Assign(access, v));
            return true;
        }
        member = default;
        problem = $"{type.Name} has no public writable property or field '{name}'";
        return false;
    }

    private static Expression FromComponents(ParameterExpression value, Type type)
    {
        var x = Expression.Field(value, nameof(Vector4.X));
        if (type == typeof(float))
        {
            return x;
        }
        if (type == typeof(bool))
        {
            // Flags travel as numbers: 0.5 and above is true, anything below is false.
            return Expression.GreaterThanOrEqual(x, Expression.Constant(0.5f));
        }
        // The part count sets how many components are used: a Vector2 takes X and Y, a Color all
        // four.
        var width = Animatable[type].Parts.Length;
        var parts = new[] { nameof(Vector4.X), nameof(Vector4.Y), nameof(Vector4.Z), nameof(Vector4.W) }
            .Take(width)
            .Select(p => (Expression)Expression.Field(value, p));
        return New(type, width, parts);
    }

    /// <summary>The current value with one part replaced, built through the type's constructor.</summary>
    private static Expression WithPart(Expression current, string[] parts, int replaced, Expression replacement) =>
        New(current.Type, parts.Length, parts.Select((p, i) => i == replaced ? replacement : Expression.PropertyOrField(current, p)));

    /// <summary>
    /// Each type listed with parts needs a public constructor taking exactly that many floats; the
    /// lookup result is used without a null check.
    /// </summary>
    private static NewExpression New(Type type, int width, IEnumerable<Expression> parts) =>
        Expression.New(type.GetConstructor([.. Enumerable.Repeat(typeof(float), width)])!, parts);

    /// <summary>
    /// Write does not set anything itself: it takes the expression for the new value and returns
    /// the expression that stores it.
    /// </summary>
    private readonly record struct Member(Expression Read, Func<Expression, Expression> Write)
    {
        public Type Type => Read.Type;
    }
}
