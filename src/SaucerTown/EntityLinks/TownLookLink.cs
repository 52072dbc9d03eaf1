using SaucerTown.Blocks;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Hosting;
using SaucerTown.Shared;

namespace SaucerTown.EntityLinks;

/// <summary>
/// The game's side of the colour system: after each frame's routines it reads the town's lock controller, the
/// level's progress and its buildings into one <see cref="TownLookInput"/>; right after the entity world's
/// update it clears the flags of what the system finished: the controller's lock or unlock, the buildings'
/// slice checks. Both on the main thread, so the system never looks at a scene object.
/// </summary>
public sealed class TownLookLink
{
    private readonly BlockColorChangeSystem system;
    private BuildingLook[] looks = new BuildingLook[8];
    private BlocksColorCHangeController? controller;
    private IReadOnlyList<Building> buildings = [];

    /// <summary>Links the colour system of a world to the game.</summary>
    public TownLookLink(EntityWorld world) =>
        system = world.GetSystem<BlockColorChangeSystem>()
            ?? throw new InvalidOperationException($"The entity world '{world.Name}' has no {nameof(BlockColorChangeSystem)} to link to the game.");

    /// <summary>Feeds the system after every frame's routines and notes its results in the simulation phase (the world must be installed first).</summary>
    public static TownLookLink Install(Runtime runtime, EntityWorld world)
    {
        if (runtime.Services.TryGet<EntityWorld>() != world)
        {
            throw new InvalidOperationException(
                $"Install the entity world '{world.Name}' in the runtime before linking its colour system: its results are noted after its update.");
        }
        var link = new TownLookLink(world);
        runtime.OnPhase(FramePhase.Routines, link.Feed);
        runtime.OnPhase(FramePhase.Simulation, link.Apply);
        return link;
    }

    /// <summary>Hands the system what it reads this frame.</summary>
    public void Feed()
    {
        controller = BlocksColorCHangeController.instance;
        buildings = Seam<IBuildingSite>.instance?.buildings ?? [];
        if (controller is not { } town)
        {
            system.Input = default;
            return;
        }
        var progress = Seam<ILevelProgress>.instance;
        system.Input = new TownLookInput
        {
            HasController = true,
            BlocksLeft = progress?.ledger.currBlocks ?? 0,
            Bonus = progress?.bonusActive ?? false,
            DisableAll = town.disableAll,
            EnableAll = town.enableAll,
            IsInactive = town.isInactive,
            Duration = town.duration,
            InactiveLook = town.inactiveMat,
            Buildings = LooksOf(buildings),
            BuildingCount = buildings.Count,
        };
    }

    /// <summary>Clears the flags of what the world's last update finished.</summary>
    public void Apply()
    {
        if (controller is { } town)
        {
            var result = system.Result;
            if (result.LockDone)
            {
                town.disableAll = false;
            }
            if (result.UnlockDone)
            {
                town.enableAll = false;
                town.isInactive = false;
            }
            var looked = system.SlicesLooked;
            for (var i = 0; i < looked.Length && i < buildings.Count; i++)
            {
                if (looked[i])
                {
                    buildings[i].needToCheckSlices = false;
                }
            }
        }
        controller = null;
        buildings = [];
    }

    private BuildingLook[] LooksOf(IReadOnlyList<Building> placed)
    {
        if (looks.Length < placed.Count)
        {
            looks = new BuildingLook[Math.Max(placed.Count, looks.Length * 2)];
        }
        for (var i = 0; i < placed.Count; i++)
        {
            var b = placed[i];
            looks[i] = new BuildingLook(b.isSlicedLevel, b.needToCheckSlices, b.RemovedSlices, b.sliceLockedMaterial);
        }
        return looks;
    }
}
