using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Services;

namespace SaucerTown.Devices;

/// <summary>
/// The device's vibrator as the game asks for it, through the vibrator service of the session running on this
/// thread. Without a vibrator the calls do nothing; bad lengths and patterns are refused by the service.
/// </summary>
public static class AndroidVibroController
{
    public static void Vibrate() => Vibrator()?.Vibrate();

    public static bool Vibrate(long milliseconds) => Vibrator()?.Vibrate(milliseconds) ?? false;

    public static bool Vibrate(long[] pattern, int repeat) => Vibrator()?.Vibrate(pattern, repeat) ?? false;

    public static void Cancel() => Vibrator()?.Cancel();

    public static bool HasVibrator() => Vibrator()?.HasVibrator ?? false;

    /// <summary>True only on the phone itself; the desktop build records what a phone would have played.</summary>
    public static bool isAndroid() => OperatingSystem.IsAndroid();

    private static IVibrator? Vibrator() => Runtime.Current?.Services.TryGet<IVibrator>();
}
