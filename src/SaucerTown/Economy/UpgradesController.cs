using SaucerTown.Engine.Objects;
using SaucerTown.Shared;

namespace SaucerTown.Economy;

/// <summary>Keeps the upgrade panel hidden until the player has completed a first level.</summary>
public sealed class UpgradesController : Component
{
    public SceneObject? upgradesBar;

    /// <summary>Further objects hidden with the panel.</summary>
    public SceneObject[] other = [];

    protected override void Start()
    {
        if (Runtime.Settings.GetInt(FirstResult.Key) != 0)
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
