using SaucerTown.Engine.Audio;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Services;
using SaucerTown.Engine.Settings;
using SaucerTown.Towns;

namespace SaucerTown.Hosting;

/// <summary>What a run of the game is built from: folders, the settings store, the seed and optional stand-ins.</summary>
public sealed record GameSessionOptions
{
    public required string ContentPath { get; init; }

    public required string DataPath { get; init; }

    public required ISettingsStore Settings { get; init; }

    public required EngineLog Log { get; init; }

    public int? Seed { get; init; }

    /// <summary>True without a window: reachability is fixed instead of read from the machine.</summary>
    public bool Headless { get; init; }

    /// <summary>Replaces the ad network's settings from content (tests make it deterministic).</summary>
    public AdNetworkOptions? AdNetwork { get; init; }

    /// <summary>A level to jump to when the game scene first loads (overall number), or null.</summary>
    public int? StartLevel { get; init; }

    /// <summary>A world to jump to when the game scene first loads, or null.</summary>
    public int? StartWorld { get; init; }

    /// <summary>A town to play when the game scene first loads instead of the catalogue's level, or null.</summary>
    public TownPlay? StartTown { get; init; }

    /// <summary>
    /// Fixes whether the network is reachable (a recorded run and its replay keep the answer of the start); null:
    /// a headless run says it is, a windowed one asks the machine.
    /// </summary>
    public bool? Reachable { get; init; }

    /// <summary>The moment the game's wall clock starts at, running on with the frames; null for the system's clock.</summary>
    public DateTimeOffset? ClockStart { get; init; }

    /// <summary>
    /// True when the data folder cannot be written and the player has been told so once: the event files then do
    /// not each say it again.
    /// </summary>
    public bool SavesNothing { get; init; }

    /// <summary>Replaces the system browser (tests record the addresses instead).</summary>
    public IBrowser? Browser { get; init; }

    /// <summary>Where the sounds go: a window's sound device; null for the silent stand-in that keeps what was asked to play.</summary>
    public IAudioOutput? AudioOutput { get; init; }
}
