using SaucerTown.Shared;

namespace SaucerTown.LevelFlow;

/// <summary>Shows the ground variant of the level: the children of its object are the variants.</summary>
public sealed class GroundController : SceneSingleton<GroundController>
{
    public void UpdateGround()
    {
        var groundID = LevelSpawner.instance?.currLevel?.groundID ?? 0;
        var variants = Transform.Children;
        for (var i = 0; i < variants.Count; i++)
        {
            variants[i].Owner.SetActive(i == groundID);
        }
    }
}
