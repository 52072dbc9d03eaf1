namespace SaucerTown.Shared;

/// <summary>
/// What menus and the end of a level ask of the player's saucer. The saucer implements it; without a saucer in
/// the scene these requests have nothing to stop.
/// </summary>
[Seam]
public interface ISaucerInput
{
    /// <summary>Ends the steering and hides the joystick until the next touch.</summary>
    void StopInput();

    /// <summary>The level is over: a skin with a raise-and-lower model lowers it.</summary>
    void CheckThanosOnFinish();
}
