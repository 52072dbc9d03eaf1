namespace SaucerTown.Shared;

/// <summary>The menu that opens when a level is finished and leads on to the next level (the skin-progress reward).</summary>
[Seam]
public interface ILevelEndMenu
{
    /// <summary>Opens the menu; going on from it reloads the game scene with the next level.</summary>
    void Open();
}
