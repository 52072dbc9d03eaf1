using System.Numerics;

namespace SaucerTown.Engine.Input;

/// <summary>
/// The frame's pointer and touch state, in canvas units (origin at the bottom left, y up). The mouse is the
/// primary pointer and, while its button is held, one touch; further touches come from a touch screen or a script.
/// </summary>
public sealed class PointerInput
{
    private PointerSample current;
    private PointerSample previous;

    /// <summary>Where the primary pointer is.</summary>
    public Vector2 Position => current.Position;

    /// <summary>True while the primary pointer is held down.</summary>
    public bool IsHeld => current.Held;

    /// <summary>True in the frame the primary pointer went down.</summary>
    public bool WentDown => current.Held && !previous.Held;

    /// <summary>True in the frame the primary pointer was released.</summary>
    public bool WentUp => !current.Held && previous.Held;

    /// <summary>How many touches are on the screen: the held primary pointer and any extra touches.</summary>
    public int TouchCount => (current.Held ? 1 : 0) + current.ExtraTouches;

    /// <summary>The keyboard or gamepad steering direction, each axis from -1 to 1.</summary>
    public Vector2 Steering => current.Steering;

    /// <summary>The name of a button a script clicks this frame, or null.</summary>
    public string? ScriptedClick => current.ScriptedClick;

    /// <summary>True when the menu key was pressed this frame.</summary>
    public bool Pressed(MenuKeys key) => (current.Keys & key) != 0;

    /// <summary>Characters a script types this frame, or null.</summary>
    public string? Typed => current.Typed;

    /// <summary>Hands the host's sample of this frame to the game; the previous one is kept for edges.</summary>
    public void Feed(PointerSample sample)
    {
        previous = current;
        current = sample;
    }
}
