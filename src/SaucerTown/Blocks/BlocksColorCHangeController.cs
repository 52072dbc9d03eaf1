using SaucerTown.Engine.Rendering;
using SaucerTown.Shared;

namespace SaucerTown.Blocks;

/// <summary>
/// Whether the police hold the town, and the looks that go with it. A police car that reaches the town asks for
/// a lock (<see cref="MakeAllInactive"/>), and one that is destroyed asks for an unlock
/// (<see cref="MakeAllActive"/>); the colour system then switches the standing blocks off for the beam and greys
/// them, or gives them back, a few a frame over about <see cref="duration"/> seconds.
/// </summary>
public sealed class BlocksColorCHangeController : SceneSingleton<BlocksColorCHangeController>, ITownLock, ITownHold
{
    // The cars holding the town now: a car's hold counts once, and a car that never held it releases nothing.
    private readonly HashSet<object> holders = [];

    /// <summary>A lock is being applied to the blocks.</summary>
    public bool disableAll;

    /// <summary>An unlock is being applied to the blocks.</summary>
    public bool enableAll;

    /// <summary>The town is locked (the pedestrians read it too).</summary>
    public bool isInactive;

    /// <summary>Seconds a lock or unlock of the whole town is spread over.</summary>
    public float duration = 3f;

    /// <summary>Lock requests not yet matched by an unlock request; never below 0.</summary>
    public int count;

    /// <summary>The look of captured blocks, by its name in the material library.</summary>
    public string collectedMaterialName = "Collected";

    /// <summary>The look of locked blocks, by its name in the material library.</summary>
    public string inactiveMaterialName = "Inactive";

    public Material? collectedMaterial;

    public Material? inactiveMat;

    bool ITownLock.isInactive => isInactive;

    void ITownHold.MakeAllInactive(object holder)
    {
        if (holders.Add(holder))
        {
            MakeAllInactive();
        }
    }

    void ITownHold.MakeAllActive(object holder)
    {
        if (holders.Remove(holder))
        {
            MakeAllActive();
        }
    }

    /// <summary>A police car has reached the town: lock it (again).</summary>
    public void MakeAllInactive()
    {
        isInactive = true;
        disableAll = true;
        enableAll = false;
        count++;
    }

    /// <summary>
    /// A police car that locked the town is gone: once every lock is matched, unlock. An unlock with no lock
    /// outstanding is a caller's mistake and changes nothing, so it can never release a lock another car holds.
    /// </summary>
    public void MakeAllActive()
    {
        if (count <= 0)
        {
            Runtime.Log.Warning("The town was asked to unlock while no lock was held; nothing changes.");
            return;
        }
        isInactive = false;
        count--;
        if (count <= 0)
        {
            disableAll = false;
            enableAll = true;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        var materials = Runtime.Services.TryGet<MaterialLibrary>();
        collectedMaterial ??= materials?.Find(collectedMaterialName);
        inactiveMat ??= materials?.Find(inactiveMaterialName);
        if (inactiveMat is null)
        {
            Runtime.Log.Warning($"No material '{inactiveMaterialName}' for locked blocks; they keep their look while locked.");
        }
    }
}
