using System.Text.Json.Serialization;

namespace SaucerTown.Engine.Animation;

/// <summary>The kinds of value an animator parameter holds.</summary>
[JsonConverter(typeof(NamedEnumConverter<AnimatorParameterType>))]
public enum AnimatorParameterType
{
    /// <summary>Set by code, cleared by the transition it fires.</summary>
    Trigger,

    /// <summary>A flag that stays as code sets it.</summary>
    Bool,

    /// <summary>A number that stays as code sets it.</summary>
    Float,
}
