using System.Globalization;
using SaucerTown.Engine.Hosting;

namespace SaucerTown.Hosting;

/// <summary>
/// The test-only way to crash a run on purpose, so that tests and CI see what a player's crash leaves behind: with
/// SAUCERTOWN_TEST_CRASH=main@FRAME the main thread throws in that frame's update, with worker@FRAME a thread of
/// its own does. Players never set it; a value in another form is named in a warning and ignored.
/// </summary>
public static class CrashTrigger
{
    /// <summary>The environment variable that arms the trigger.</summary>
    public const string Variable = "SAUCERTOWN_TEST_CRASH";

    /// <summary>Arms the trigger on the runtime when the setting asks for a crash.</summary>
    public static void Arm(Runtime runtime, string? setting)
    {
        if (string.IsNullOrEmpty(setting))
        {
            return;
        }
        var parts = setting.Split('@');
        if (parts is not ["main" or "worker", var number]
            || !int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
        {
            runtime.Log.Warning($"{Variable}='{setting}' is not main@FRAME or worker@FRAME; no crash is staged.");
            return;
        }
        var onWorker = parts[0] == "worker";
        runtime.OnPhase(FramePhase.Update, () =>
        {
            if (runtime.Time.FrameCount != frame)
            {
                return;
            }
            var crash = new InvalidOperationException($"a crash staged by {Variable} at frame {frame}");
            if (!onWorker)
            {
                throw crash;
            }
            // The frame waits for the thread, so the crash comes while the game still runs, as a real one would.
            var worker = new Thread(() => throw crash) { Name = "staged crash" };
            worker.Start();
            worker.Join();
        });
    }
}
