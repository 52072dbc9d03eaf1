using System.Numerics;
using SaucerTown.Shared;

namespace SaucerTown.Actors;

/// <summary>Shows the add-on of each upgrade (Power, Income, Offline) on the ship, bigger and of a new form as it is bought up.</summary>
public sealed class MeshUpsController : SceneSingleton<MeshUpsController>
{
    /// <summary>The models an add-on needs: one for each range of levels.</summary>
    public const int ModelCount = 3;

    /// <summary>The add-on's world scale at level 2.</summary>
    public float startScale = 10f;

    /// <summary>Growth per level above 2, as a share of the start scale.</summary>
    public float plusScalePerUpgradeLvl = 0.1f;

    /// <summary>The largest growth.</summary>
    public float maxScale = 4f;

    public List<ShipAddOn> addOns = [];

    /// <summary>The add-on's world scale at an upgrade level.</summary>
    public float ScaleAt(int level) => startScale * (1f + MathF.Min(maxScale, plusScalePerUpgradeLvl * (level - 2)));

    /// <summary>Which of the three models an upgrade level shows.</summary>
    public static int ModelAt(int level) => level <= 9 ? 0 : level <= 14 ? 1 : 2;

    protected override void Start()
    {
        foreach (var addOn in addOns)
        {
            if (addOn.meshes.Count < ModelCount)
            {
                Runtime.Log.Warning($"An add-on has {addOn.meshes.Count} of its {ModelCount} models; the last one given stands in for the rest.");
            }
        }
    }

    protected override void Update()
    {
        foreach (var addOn in addOns)
        {
            Dress(addOn);
        }
    }

    private void Dress(ShipAddOn addOn)
    {
        if (addOn.upgrade is not { } upgrade || addOn.obj is not { } part)
        {
            return;
        }
        var level = upgrade.lvl;
        part.SetActive(level > 2);
        var parentScale = part.Transform.Parent?.LossyScale ?? Vector3.One;
        var scale = ScaleAt(level);
        part.Transform.LocalScale = new Vector3(scale / parentScale.X, scale / parentScale.Y, scale / parentScale.Z);
        var shown = Math.Min(ModelAt(level), addOn.meshes.Count - 1);
        for (var i = 0; i < addOn.meshes.Count; i++)
        {
            addOn.meshes[i].SetActive(i == shown);
        }
    }
}
