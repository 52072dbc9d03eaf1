namespace SaucerTown.Shared;

/// <summary>
/// The mark that the player has finished a level: the progress controller stores it as 1 when a level (or a bonus
/// level) ends; the upgrade panel shows once it is there, and the first start's data reset spares whoever has it.
/// </summary>
public static class FirstResult
{
    /// <summary>The settings-store key of the mark.</summary>
    public const string Key = "firstResult";
}
