using System.Numerics;
using System.Text.Json.Serialization;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Animation;

/// <summary>The value of one key: its kind and up to four numbers (a flag is 0 or 1).</summary>
[JsonConverter(typeof(AnimationValueJsonConverter))]
public readonly record struct AnimationValue(AnimationValueKind Kind, Vector4 Components)
{
    /// <summary>A number.</summary>
    public static implicit operator AnimationValue(float value) => new(AnimationValueKind.Float, new Vector4(value, 0f, 0f, 0f));

    /// <summary>A flag.</summary>
    public static implicit operator AnimationValue(bool value) => new(AnimationValueKind.Bool, new Vector4(value ? 1f : 0f, 0f, 0f, 0f));

    /// <summary>Two numbers.</summary>
    public static implicit operator AnimationValue(Vector2 value) => new(AnimationValueKind.Vector2, new Vector4(value, 0f, 0f));

    /// <summary>Three numbers.</summary>
    public static implicit operator AnimationValue(Vector3 value) => new(AnimationValueKind.Vector3, new Vector4(value, 0f));

    /// <summary>A colour.</summary>
    public static implicit operator AnimationValue(Color value) => new(AnimationValueKind.Color, new Vector4(value.R, value.G, value.B, value.A));
}
