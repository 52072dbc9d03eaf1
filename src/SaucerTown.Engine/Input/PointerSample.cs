using System.Numerics;

namespace SaucerTown.Engine.Input;

/// <summary>One frame of raw input as a host reads it.</summary>
/// <param name="Position">The primary pointer, in canvas units (origin bottom left, y up).</param>
/// <param name="Held">Whether the primary pointer is down.</param>
/// <param name="ExtraTouches">Touches beyond the primary pointer.</param>
/// <param name="Steering">Keyboard or gamepad steering, each axis from -1 to 1.</param>
/// <param name="ScriptedClick">A control a script clicks by name this frame, or null.</param>
/// <param name="Typed">Characters a script types into the focused input field this frame, or null.</param>
/// <param name="Focus">The app lost or regained focus this frame.</param>
/// <param name="Keys">The menu keys pressed this frame.</param>
public readonly record struct PointerSample(
    Vector2 Position,
    bool Held,
    int ExtraTouches = 0,
    Vector2 Steering = default,
    string? ScriptedClick = null,
    string? Typed = null,
    FocusChange Focus = FocusChange.None,
    MenuKeys Keys = MenuKeys.None)
{
    /// <summary>
    /// The farthest a pointer read from a file may lie from the canvas origin on either axis, in canvas units:
    /// dozens of screens away, yet small enough that nothing the pointer steers can overflow.
    /// </summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>True when both coordinates lie within <see cref="MaxCoordinate"/> of the origin.</summary>
    public static bool InReach(Vector2 position) =>
        Math.Abs(position.X) <= MaxCoordinate && Math.Abs(position.Y) <= MaxCoordinate;
}
