namespace SaucerTown.Engine.Input;

/// <summary>
/// Turns what a button did between two frames into the held-or-not the game reads once a frame, so that no click
/// is lost: a press and release that both fell between two frames is held for one frame and released on the
/// next, and several such clicks (a double tap) are played out one after another.
/// </summary>
internal sealed class QuickClickLatch
{
    private int owedClicks;
    private bool inClick;

    /// <summary>What the game is told for the frame just begun.</summary>
    public bool Held { get; private set; }

    /// <summary>
    /// Takes the button's state now and how many presses began since the last frame; returns whether the
    /// button counts as held in this frame.
    /// </summary>
    public bool Next(bool down, int presses)
    {
        // Every press but one still held ended before this frame: a whole click the game has not seen.
        owedClicks += down ? Math.Max(0, presses - 1) : presses;
        if (owedClicks > 0 || inClick)
        {
            return Held = PlayOutClick();
        }
        return Held = down;
    }

    /// <summary>Alternates up and down frames until the owed clicks are played out.</summary>
    private bool PlayOutClick()
    {
        if (Held)
        {
            inClick = false;
            return false;
        }
        owedClicks--;
        inClick = true;
        return true;
    }
}
