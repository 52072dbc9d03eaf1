namespace SaucerTown.Blocks.Systems;

/// <summary>
/// What the beam worked out in a frame, for the game to give to the saucer: the collection-time accumulator
/// left over (its <c>rcCD</c>), the whole collection rate it shows (its <c>currCollectCount</c>), and how many
/// capture probes ran.
/// </summary>
public readonly record struct BeamResult(float CollectTimeBanked, int ShownRate, int Probes);
