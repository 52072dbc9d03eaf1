namespace SaucerTown.Engine.Input;

/// <summary>The menu keys pressed in a frame, from the keyboard or a gamepad; steering keys are not among them.</summary>
[Flags]
public enum MenuKeys
{
    /// <summary>No menu key.</summary>
    None = 0,

    /// <summary>Pause or resume (P, the gamepad's Start).</summary>
    Pause = 1,

    /// <summary>Go back: resume from the pause menu (Esc, the gamepad's B).</summary>
    Back = 2,

    /// <summary>Move the keyboard focus up (the up arrow, the d-pad).</summary>
    Up = 4,

    /// <summary>Move the keyboard focus down.</summary>
    Down = 8,

    /// <summary>Move the keyboard focus left, or turn a focused slider down.</summary>
    Left = 16,

    /// <summary>Move the keyboard focus right, or turn a focused slider up.</summary>
    Right = 32,

    /// <summary>The next control in reading order (Tab).</summary>
    Next = 64,

    /// <summary>The previous control in reading order (Shift+Tab).</summary>
    Previous = 128,

    /// <summary>Press the focused control (Enter, Space, the gamepad's A).</summary>
    Confirm = 256,
}
