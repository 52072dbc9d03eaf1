using System.Numerics;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Blocks.Systems;

/// <summary>
/// What the beam and the block flight read of the game in one frame, as plain values. The game fills it on the
/// main thread after the frame's routines, so neither the systems nor their jobs ever look at a scene object.
/// </summary>
public readonly struct SaucerFrameInput
{
    /// <summary>A saucer is in the game; without one the systems do nothing at all.</summary>
    public bool HasSaucer { get; init; }

    /// <summary>The game's clock stands (time scale 0): captured blocks hold still and nothing is counted.</summary>
    public bool Paused { get; init; }

    /// <summary>The engine's random numbers; the systems draw their jobs' seeds from it on the main thread.</summary>
    public EngineRandom Random { get; init; }

    /// <summary>Where the beam's probes start (the saucer's beam point), or null if the saucer has none.</summary>
    public Vector3? BeamPoint { get; init; }

    /// <summary>The saucer's beam radius: the probes' spread and the ring the flights close in on.</summary>
    public float BeamRadius { get; init; }

    /// <summary>The player holds a finger down and steers, or steers with the keys: the beam takes blocks.</summary>
    public bool Collecting { get; init; }

    /// <summary>The saucer's collection-time accumulator (its <c>rcCD</c>) before this frame.</summary>
    public float CollectTimeBanked { get; init; }

    /// <summary>Captures a second at Power level 1 (the saucer's <c>startCollectCount</c>).</summary>
    public int StartCollectCount { get; init; }

    /// <summary>Captures a second added per Power level above 1 (the saucer's <c>collectCountPlus</c>).</summary>
    public float CollectCountPlus { get; init; }

    /// <summary>The Power upgrade's level in the current world.</summary>
    public int PowerWorldLevel { get; init; }

    /// <summary>The power multiplier (1 at rest).</summary>
    public float PowerMultiplier { get; init; }

    /// <summary>The current level's factor on the collection rate, or null while no level is current.</summary>
    public float? LevelPowerMul { get; init; }

    /// <summary>The level being played is the bonus level.</summary>
    public bool Bonus { get; init; }

    /// <summary>The point captured blocks fly to, or null if the saucer has none.</summary>
    public Vector3? CollectPoint { get; init; }

    /// <summary>Seconds a captured block takes to fly up into the saucer.</summary>
    public float CollectTime { get; init; }

    /// <summary>The look a captured block takes, or null to leave blocks as they are.</summary>
    public Material? CollectedLook { get; init; }

    /// <summary>Blocks of the level not collected yet, or null while no progress is kept.</summary>
    public int? BlocksLeft { get; init; }

    /// <summary>Emitters the level's buildings have yet to fire, or null while no building is placed.</summary>
    public int? EmittersLeft { get; init; }

    /// <summary>Every building of the level is placed and play has begun.</summary>
    public bool LevelInPlay { get; init; }

    /// <summary>Buildings of the level whose blocks are counted per group and slice (at least one is counted for).</summary>
    public int Buildings { get; init; }

    /// <summary>One past the highest particle-group id any building counts; larger ids need no count.</summary>
    public int ParticleGroupIds { get; init; }

    /// <summary>One past the highest slice id any building counts; larger ids need no count.</summary>
    public int SliceIds { get; init; }
}
