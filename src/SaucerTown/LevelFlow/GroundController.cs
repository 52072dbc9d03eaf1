using SaucerTown.Engine.Objects;
using SaucerTown.Shared;

namespace SaucerTown.LevelFlow;

/// <summary>Shows the ground variant of the level: the children of its object are the variants.</summary>
public sealed class GroundController : SceneSingleton<GroundController>
{
    [Needed(Optional = true)]
    private LevelSpawner? spawner { get; set; }

    public void UpdateGround() => Show(spawner?.currLevel?.groundID ?? 0);

    /// <summary>Shows one variant, by the level catalogue's ground number, and hides the others.</summary>
    public void Show(int groundID)
    {
        var variants = Transform.Children;
        for (var i = 0; i < variants.Count; i++)
        {
            variants[i].Owner.SetActive(i == groundID);
        }
    }
}
