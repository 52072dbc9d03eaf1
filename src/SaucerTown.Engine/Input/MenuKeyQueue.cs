namespace SaucerTown.Engine.Input;

/// <summary>
/// Hands the menu keys pressed between two frames to the game one press a frame, in the order they came: a key
/// pressed twice before a frame came (a slow frame, a quick hand) turns a slider two steps, not one, and a slider
/// turned just before Esc is turned before the menu closes, not dropped with it.
/// </summary>
internal sealed class MenuKeyQueue
{
    private readonly Queue<MenuKeys> owed = new();

    /// <summary>Adds one press: a key, or the gamepad buttons that went down together.</summary>
    public void Add(MenuKeys keys)
    {
        if (keys != MenuKeys.None)
        {
            owed.Enqueue(keys);
        }
    }

    /// <summary>The press the frame just begun hands the game, or none; the later ones wait for the next frames.</summary>
    public MenuKeys Take() => owed.Count > 0 ? owed.Dequeue() : MenuKeys.None;
}
