using SaucerTown.Engine.Objects;

namespace SaucerTown.Economy;

/// <summary>Keeps the upgrade panel hidden until the player has completed a first level.</summary>
public sealed class UpgradesController : Component
{
    /// <summary>Stored as 1 once a level has been completed.</summary>
    public const string FirstResultKey = "firstResult";

    public SceneObject? upgradesBar;

    /// <summary>Further objects hidden with the panel.</summary>
    public SceneObject[] other = [];

    protected override void Start()
    {
        if (Runtime.Settings.GetInt(FirstResultKey) != 0)
        {
            return;
        }
        upgradesBar?.SetActive(false);
        foreach (var hidden in other)
        {
            hidden.SetActive(false);
        }
    }
}
