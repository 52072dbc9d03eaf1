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
}
