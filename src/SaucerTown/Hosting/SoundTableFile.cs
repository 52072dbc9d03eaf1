using SaucerTown.Engine.Audio;

namespace SaucerTown.Hosting;

/// <summary>content/sounds.json: the game's sound table, one cue for each sound event the game plays.</summary>
public sealed record SoundTableFile
{
    public const string FileName = "sounds.json";

    /// <summary>The cues by event name (see <c>GameSounds</c>), in the file's order.</summary>
    public required Dictionary<string, SoundCue> Cues { get; init; }
}
