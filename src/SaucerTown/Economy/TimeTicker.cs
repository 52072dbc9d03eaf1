using System.Collections;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Routines;

namespace SaucerTown.Economy;

/// <summary>
/// Keeps measuring the real time that passes while the game runs, under its own settings key, so that time
/// spent away is not counted twice: each measure covers only the span since the one before.
/// </summary>
public sealed class TimeTicker : Component
{
    // The moment is also written when the app loses focus and when the ticker stops (the scene ends, the app
    // closes), so the refresh guards against an app that is killed: such a start pays at most this many seconds
    // of play as time away. Real seconds, so an advertisement's stopped game time does not stretch it. Each
    // refresh writes one date text; the frames between them make no garbage.
    private const float RefreshSeconds = 10f;

    /// <summary>The settings-store key under which this ticker's last moment is stored.</summary>
    public string key = "";

    /// <summary>Seconds of real time measured by the latest update, rounded to single precision.</summary>
    public double deltaTime;

    public void UpdateDeltaTime() => deltaTime = (float)SpentTime.GetSpentTime(Runtime, key).TotalSeconds;

    public void StartUpdate()
    {
        StopUpdate();
        StartRoutine(nameof(DeltaTimeUpdateRoutine), DeltaTimeUpdateRoutine());
    }

    public void StopUpdate() => StopRoutine(nameof(DeltaTimeUpdateRoutine));

    protected override void OnEnable() => UpdateDeltaTime();

    protected override void OnDisable() => SpentTime.Reset(Runtime, key);

    /// <summary>Leaving the game stores the moment at once, so the time away is counted from when the player left.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            UpdateDeltaTime();
        }
    }

    private IEnumerator DeltaTimeUpdateRoutine()
    {
        yield return null;
        var pause = Wait.RealSeconds(RefreshSeconds);
        while (true)
        {
            UpdateDeltaTime();
            yield return pause;
        }
    }
}
