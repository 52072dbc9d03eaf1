using System.Text.Json.Serialization;

namespace SaucerTown.Engine.Animation;

/// <summary>How a value moves from one key to the next.</summary>
[JsonConverter(typeof(NamedEnumConverter<Easing>))]
public enum Easing
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Holds the first key's value until the next key is reached.</summary>
    Step,

    /// <summary>Starts slowly (quadratic).</summary>
    QuadIn,

    /// <summary>Ends slowly (quadratic).</summary>
    QuadOut,

    /// <summary>Starts and ends slowly (quadratic).</summary>
    QuadInOut,

    /// <summary>Starts slowly (cubic).</summary>
    CubicIn,

    /// <summary>Ends slowly (cubic).</summary>
    CubicOut,

    /// <summary>Starts and ends slowly (cubic).</summary>
    CubicInOut,

    /// <summary>Pulls back a little before setting off.</summary>
    BackIn,

    /// <summary>Overshoots a little and settles back: the pop of a menu opening.</summary>
    BackOut,

    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    BackInOut,

    /// <summary>Springs past the target and wobbles into place.</summary>
    ElasticOut,
}
