using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Systems;
using SaucerTown.Engine.Physics;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Blocks.Systems;

/// <summary>
/// Carries out the town's lock and unlock on the standing blocks, and gives a sliced building's blocks their
/// slice look when its current slice changes. Replacing a block's look moves it to another chunk and makes its
/// building's mesh be rebuilt, so a lock or unlock changes at most N blocks a frame, N set so that the blocks
/// left change over about the controller's duration. Captured blocks have lost their collider and are left
/// alone. It runs on the main thread, reads the game from <see cref="Input"/> and leaves what it finished in
/// <see cref="Result"/>.
/// </summary>
[UpdateAfter(typeof(UfoSystem))]
[UpdateAfter(typeof(BlockComponentSystem))]
public sealed class BlockColorChangeSystem : EntitySystem
{
    private readonly List<(Entity Entity, RenderMesh Look)> relooks = [];
    private bool[] slicesLooked = [];
    private EntityQuery lockRendered = null!;
    private EntityQuery unrendered = null!;
    private EntityQuery unlockRendered = null!;

    /// <summary>What the game hands the system for the next update.</summary>
    public TownLookInput Input { get; set; }

    /// <summary>What the last update finished.</summary>
    public TownLookResult Result { get; private set; }

    /// <summary>Buildings (by place) whose blocks the last update gave their slice look.</summary>
    public ReadOnlySpan<bool> SlicesLooked => slicesLooked;

    /// <summary>Blocks changed a frame: all remaining blocks change within about the duration, at least one a frame.</summary>
    public static int PerFrame(float deltaTime, int blocksLeft, float duration) =>
        Math.Max(1, (int)MathF.Ceiling(deltaTime * blocksLeft / duration));

    /// <summary>Standing blocks the beam may not take now.</summary>
    public int CountInactive()
    {
        var inactive = 0;
        foreach (var chunk in unrendered.Chunks)
        {
            inactive += Inactive(chunk);
        }
        foreach (var chunk in lockRendered.Chunks)
        {
            inactive += Inactive(chunk);
        }
        return inactive;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        lockRendered = EntityManager.CreateQuery(new QueryDesc().WithAll<BlockData, RenderMesh, PhysicsCollider>());
        unrendered = EntityManager.CreateQuery(new QueryDesc().WithAll<BlockData, PhysicsCollider>().WithNone<RenderMesh>());
        unlockRendered = EntityManager.CreateQuery(new QueryDesc().WithAll<BlockData, BlockMaterialData, RenderMesh, PhysicsCollider>());
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var input = Input;
        Result = default;
        ClearLooked(input.BuildingCount);
        if (!input.HasController || input.Bonus)
        {
            return;
        }
        var perFrame = PerFrame(DeltaTime, input.BlocksLeft, input.Duration);
        // The steps change the entities' structure at once: no job may still run over them.
        Jobs.CompleteAll();
        if (input.DisableAll)
        {
            var met = Lock(lockRendered, perFrame, 0, input.InactiveLook);
            met = Lock(unrendered, perFrame, met, look: null);
            Result = new TownLookResult(LockDone: met == 0, UnlockDone: false);
        }
        else if (input.EnableAll)
        {
            var met = Unlock(unlockRendered, perFrame, 0, input, rendered: true);
            met = Unlock(unrendered, perFrame, met, input, rendered: false);
            Result = new TownLookResult(LockDone: false, UnlockDone: met == 0);
        }
        else if (!input.IsInactive)
        {
            LookAtSlices(input);
        }
    }

    private static int Inactive(in ChunkView chunk)
    {
        var inactive = 0;
        foreach (ref readonly var block in chunk.GetReadOnlySpan<BlockData>())
        {
            inactive += block.active ? 0 : 1;
        }
        return inactive;
    }

    private void ClearLooked(int buildings)
    {
        if (slicesLooked.Length != buildings)
        {
            slicesLooked = new bool[buildings];
        }
        Array.Clear(slicesLooked);
    }

    /// <summary>Switches off up to N active blocks; counts every active block met, changed or not.</summary>
    private int Lock(EntityQuery query, int perFrame, int met, Material? look)
    {
        relooks.Clear();
        foreach (var chunk in query.Chunks)
        {
            var blocks = chunk.GetSpan<BlockData>();
            var entities = chunk.GetEntities();
            var mesh = look is null ? default : chunk.GetShared<RenderMesh>();
            for (var i = 0; i < blocks.Length; i++)
            {
                if (!blocks[i].active)
                {
                    continue;
                }
                if (met < perFrame)
                {
                    blocks[i].active = false;
                    if (look is not null)
                    {
                        relooks.Add((entities[i], LookOf(mesh, look)));
                    }
                }
                met++;
            }
        }
        ApplyRelooks();
        return met;
    }

    /// <summary>Switches on up to N inactive blocks, each with its own or its slice's locked look; counts every inactive block met.</summary>
    private int Unlock(EntityQuery query, int perFrame, int met, in TownLookInput input, bool rendered)
    {
        relooks.Clear();
        foreach (var chunk in query.Chunks)
        {
            var blocks = chunk.GetSpan<BlockData>();
            var entities = chunk.GetEntities();
            var looks = rendered ? chunk.GetReadOnlySpan<BlockMaterialData>() : default;
            var mesh = rendered ? chunk.GetShared<RenderMesh>() : default;
            for (var i = 0; i < blocks.Length; i++)
            {
                if (blocks[i].active)
                {
                    continue;
                }
                if (met < perFrame)
                {
                    blocks[i].active = true;
                    if (rendered && SliceRule(blocks[i], looks[i], input) is { } look)
                    {
                        relooks.Add((entities[i], LookOf(mesh, look)));
                    }
                }
                met++;
            }
        }
        ApplyRelooks();
        return met;
    }

    /// <summary>Every block of a building whose current slice changed gets its slice look, however many there are.</summary>
    private void LookAtSlices(in TownLookInput input)
    {
        if (input.Buildings is not { } buildings || !AnyToCheck(buildings, input.BuildingCount))
        {
            return;
        }
        relooks.Clear();
        foreach (var chunk in unlockRendered.Chunks)
        {
            var blocks = chunk.GetReadOnlySpan<BlockData>();
            var looks = chunk.GetReadOnlySpan<BlockMaterialData>();
            var entities = chunk.GetEntities();
            var mesh = chunk.GetShared<RenderMesh>();
            for (var i = 0; i < blocks.Length; i++)
            {
                var building = blocks[i].buildingIndex;
                if ((uint)building < (uint)input.BuildingCount && buildings[building] is { Sliced: true, NeedsCheck: true }
                    && SliceRule(blocks[i], looks[i], input) is { } look && look != mesh.Material)
                {
                    relooks.Add((entities[i], LookOf(mesh, look)));
                }
            }
        }
        ApplyRelooks();
        for (var b = 0; b < input.BuildingCount; b++)
        {
            slicesLooked[b] = buildings[b] is { Sliced: true, NeedsCheck: true };
        }
    }

    private static bool AnyToCheck(BuildingLook[] buildings, int count)
    {
        for (var b = 0; b < count; b++)
        {
            if (buildings[b] is { Sliced: true, NeedsCheck: true })
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A block of a slice its building has not reached shows the locked-slice look; any other its own.</summary>
    private static Material? SliceRule(in BlockData block, BlockMaterialData? own, in TownLookInput input)
    {
        var building = block.buildingIndex;
        if (input.Buildings is { } buildings && (uint)building < (uint)input.BuildingCount && buildings[building].Unreached(block.sliceID))
        {
            return buildings[building].LockedLook;
        }
        return own?.material;
    }

    private static RenderMesh LookOf(in RenderMesh mesh, Material look) =>
        new(mesh.Mesh, look, 0, 0, mesh.CastShadows, ReceiveShadows: true);

    private void ApplyRelooks()
    {
        foreach (var (entity, look) in relooks)
        {
            EntityManager.SetSharedComponent(entity, look);
        }
    }
}
