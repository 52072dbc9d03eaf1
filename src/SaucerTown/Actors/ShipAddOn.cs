using SaucerTown.Economy;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Actors;

/// <summary>One upgrade's add-on on the ship: the upgrade, the part, and its three models (shown one at a time).</summary>
public sealed class ShipAddOn
{
    public Upgrade? upgrade;

    /// <summary>The part; scaled in world space so the body's own growth does not change it.</summary>
    public SceneObject? obj;

    /// <summary>The models for levels up to 9, 10 to 14, and 15 on.</summary>
    public List<SceneObject> meshes = [];
}
