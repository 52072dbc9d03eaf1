namespace SaucerTown.Engine.Audio;

/// <summary>
/// Where the mixer's sounds go: a sound device, or a stand-in that only keeps what was asked. Handles are small
/// numbers the output gives out in the order things are loaded.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Loads a short sound once, with this many voices so that it can overlap itself; returns its handle.</summary>
    int LoadSound(string path, int voices);

    /// <summary>Plays a sound on a free voice (or the one that started longest ago): volume 0–1, pitch 1 as recorded, pan -1 left to 1 right.</summary>
    void PlaySound(int sound, float volume, float pitch, float pan);

    /// <summary>Opens a file to be streamed over and over (music, a humming loop); returns its handle.</summary>
    int LoadStream(string path);

    /// <summary>Starts a stream from its beginning.</summary>
    void PlayStream(int stream);

    /// <summary>Sets a stream's volume (0–1) and pitch while it plays.</summary>
    void SetStream(int stream, float volume, float pitch);

    /// <summary>Stops a stream.</summary>
    void StopStream(int stream);

    /// <summary>Feeds the playing streams; called once a frame.</summary>
    void Update();
}
