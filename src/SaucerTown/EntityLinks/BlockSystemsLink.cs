using SaucerTown.Actors;
using SaucerTown.Blocks;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Hosting;
using SaucerTown.Shared;

namespace SaucerTown.EntityLinks;

/// <summary>
/// The game's side of the beam and the block flight. After each frame's routines it reads the saucer, the level
/// and the power controllers into one <see cref="SaucerFrameInput"/> for both systems; right after the entity
/// world's update it gives their results to the saucer (<c>rcCD</c>, <c>currCollectCount</c>), the progress
/// controller's ledger (the blocks that arrived and those caught) and each block's own building (its particle groups
/// and slices: a building placed before the last one counts its blocks as well). Both happen on
/// the main thread, so the systems' jobs never touch a scene object, and the controllers see the frame's results
/// from their next update on.
/// </summary>
public sealed class BlockSystemsLink
{
    private readonly Runtime runtime;
    private readonly UfoSystem beam;
    private readonly BlockComponentSystem blocks;
    private UfoController? saucer;
    private ILevelProgress? progress;
    private IReadOnlyList<Building> buildings = [];

    /// <summary>Links the beam and the block flight of a world to the game running in a runtime.</summary>
    public BlockSystemsLink(Runtime runtime, EntityWorld world)
    {
        this.runtime = runtime;
        beam = world.GetSystem<UfoSystem>() ?? throw MissingSystem(world, nameof(UfoSystem));
        blocks = world.GetSystem<BlockComponentSystem>() ?? throw MissingSystem(world, nameof(BlockComponentSystem));
    }

    /// <summary>
    /// Feeds the systems at the end of every frame's routines and applies their results in the simulation phase.
    /// The world must be installed in the runtime first, so that the results are applied after its update.
    /// </summary>
    public static BlockSystemsLink Install(Runtime runtime, EntityWorld world)
    {
        if (runtime.Services.TryGet<EntityWorld>() != world)
        {
            throw new InvalidOperationException(
                $"Install the entity world '{world.Name}' in the runtime before linking its block systems: their results are applied after its update.");
        }
        var link = new BlockSystemsLink(runtime, world);
        runtime.OnPhase(FramePhase.Routines, link.Feed);
        runtime.OnPhase(FramePhase.Simulation, link.Apply);
        return link;
    }

    /// <summary>Hands both systems what they read this frame, and remembers whom their results are for.</summary>
    public void Feed()
    {
        saucer = UfoController.instance;
        progress = Seam<ILevelProgress>.instance;
        buildings = Seam<IBuildingSite>.instance?.buildings ?? [];
        var input = saucer is { } ufo ? Read(ufo) : default;
        beam.Input = input;
        blocks.Input = input;
        GameSounds.Of(runtime)?.Hold(GameSounds.Beam, input is { Collecting: true, LevelInPlay: true, Paused: false }, SaucerInputs.PowerShare);
    }

    /// <summary>Gives the results of the world's last update to the controllers the input was read from.</summary>
    public void Apply()
    {
        if (saucer is { } ufo)
        {
            var result = beam.Result;
            ufo.rcCD = result.CollectTimeBanked;
            ufo.currCollectCount = result.ShownRate;
        }
        var tally = blocks.Tally;
        if (tally.Arrived > 0)
        {
            GameSounds.Play(runtime, GameSounds.Arrival);
        }
        if (progress is { } counts)
        {
            counts.ledger.Arrived(tally.Arrived);
            counts.ledger.Caught(tally.Counted);
        }
        for (var i = 0; i < buildings.Count; i++)
        {
            TakeOffGroupsAndSlices(buildings[i]);
        }
        saucer = null;
        progress = null;
        buildings = [];
    }

    private SaucerFrameInput Read(UfoController ufo)
    {
        var level = Seam<ILevelFlow>.instance;
        return new SaucerFrameInput
        {
            HasSaucer = true,
            Paused = runtime.Time.TimeScale == 0f,
            Random = runtime.Random,
            BeamPoint = ufo.rayPointTransform?.Position,
            BeamRadius = ufo.currRadius,
            Collecting = ufo.IsCollecting,
            CollectTimeBanked = ufo.rcCD,
            StartCollectCount = ufo.startCollectCount,
            CollectCountPlus = ufo.collectCountPlus,
            PowerWorldLevel = SaucerInputs.PowerWorldLevel,
            PowerMultiplier = SaucerInputs.PowerMultiplier,
            LevelPowerMul = level?.currLevel?.powerMul,
            Bonus = progress?.bonusActive ?? false,
            CollectPoint = ufo.collectTransform?.Position,
            CollectTime = ufo.collectTime,
            CollectedLook = SaucerInputs.CollectedMaterial(runtime),
            BlocksLeft = progress?.ledger.currBlocks,
            EmittersLeft = buildings.Count == 0 ? null : Sum(static b => b.particlesCount),
            LevelInPlay = level is { spawned: true } && Seam<IGameFlow>.instance is { started: true },
            Buildings = buildings.Count,
            ParticleGroupIds = Max(static b => b.ParticleGroupIds),
            SliceIds = Max(static b => b.SliceIds),
        };
    }

    private int Sum(Func<Building, int> of)
    {
        var sum = 0;
        for (var i = 0; i < buildings.Count; i++)
        {
            sum += of(buildings[i]);
        }
        return sum;
    }

    private int Max(Func<Building, int> of)
    {
        var max = 0;
        for (var i = 0; i < buildings.Count; i++)
        {
            max = Math.Max(max, of(buildings[i]));
        }
        return max;
    }

    private void TakeOffGroupsAndSlices(Building counts)
    {
        var groups = blocks.CountedInParticleGroupsOf(counts.levelIndex);
        for (var id = 0; id < groups.Length; id++)
        {
            if (groups[id] > 0)
            {
                counts.SubParticleCount(id, groups[id]);
            }
        }
        var slices = blocks.CountedInSlicesOf(counts.levelIndex);
        for (var id = 0; id < slices.Length; id++)
        {
            if (slices[id] > 0)
            {
                counts.SubSliceCount(id, slices[id]);
            }
        }
    }

    private static InvalidOperationException MissingSystem(EntityWorld world, string system) =>
        new($"The entity world '{world.Name}' has no {system} to link to the game.");
}
