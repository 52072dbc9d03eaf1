namespace SaucerTown.Engine.UI;

/// <summary>Which characters typing may put into an input field.</summary>
public enum InputContent
{
    /// <summary>Any printable character.</summary>
    Any,

    /// <summary>The decimal digits 0 to 9 only.</summary>
    Digits,

    /// <summary>The hexadecimal digits 0 to 9 and A to F, either case.</summary>
    HexDigits,
}
