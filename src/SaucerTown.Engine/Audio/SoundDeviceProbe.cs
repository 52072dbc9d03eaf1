namespace SaucerTown.Engine.Audio;

/// <summary>
/// Tells a Linux machine that cannot play sound before the audio library is asked: without a sound card and
/// without a sound server, the system's sound library would print a screenful of errors on the way to saying so.
/// </summary>
public static class SoundDeviceProbe
{
    /// <summary>False only where there is surely no device: Linux with no sound card and no PulseAudio or PipeWire server.</summary>
    public static bool MayExist() => !OperatingSystem.IsLinux() || HasSoundCard() || HasSoundServer(Environment.GetEnvironmentVariable);

    /// <summary>Whether the kernel lists a sound card.</summary>
    public static bool HasSoundCard() => HasSoundCard("/proc/asound/cards");

    /// <summary>Whether a file in the kernel's format (one card per numbered line) lists a card.</summary>
    public static bool HasSoundCard(string cardsFile)
    {
        try
        {
            return File.Exists(cardsFile) && File.ReadLines(cardsFile).Any(line => line.TrimStart() is [>= '0' and <= '9', ..]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether a sound server is named or listens where the session's runtime folder keeps it.</summary>
    public static bool HasSoundServer(Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER")))
        {
            return true;
        }
        var runtimeFolder = environment("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtimeFolder)
            && (File.Exists(Path.Combine(runtimeFolder, "pulse", "native")) || File.Exists(Path.Combine(runtimeFolder, "pipewire-0")));
    }
}
