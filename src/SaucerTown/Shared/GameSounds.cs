using SaucerTown.Engine.Audio;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Shared;

/// <summary>
/// The game's sound events, each a row of content/sounds.json (which sound, how loud, its pitch range and how soon
/// it may play again), and the way any floor asks for one. An event the table leaves out plays nothing.
/// </summary>
public static class GameSounds
{
    /// <summary>The beam's hum, held while the beam takes blocks; its pitch rises with the power level.</summary>
    public const string Beam = "beam";

    /// <summary>A block reaches the saucer.</summary>
    public const string Arrival = "arrival";

    /// <summary>Money is paid into the wallet.</summary>
    public const string Payment = "payment";

    /// <summary>An upgrade is bought.</summary>
    public const string Upgrade = "upgrade";

    /// <summary>A building of the level rises.</summary>
    public const string LevelBuild = "levelBuild";

    /// <summary>The level is complete.</summary>
    public const string LevelComplete = "levelComplete";

    /// <summary>A skin is won and revealed (the shop's roll, the skin-progress reward).</summary>
    public const string SkinReveal = "skinReveal";

    /// <summary>A world is bought on the map.</summary>
    public const string WorldOpen = "worldOpen";

    /// <summary>A menu comes up.</summary>
    public const string MenuOpen = "menuOpen";

    /// <summary>A button is clicked.</summary>
    public const string Click = "click";

    /// <summary>The tune of the lobby and of play.</summary>
    public const string Music = "music";

    /// <summary>The session's mixer, or null in a runtime without sound.</summary>
    public static AudioMixer? Of(Runtime runtime) => runtime.Services.TryGet<AudioMixer>();

    /// <summary>Plays an effect event, as far as its gap and the mute allow.</summary>
    public static void Play(Runtime runtime, string cue) => Of(runtime)?.Play(cue);
}
