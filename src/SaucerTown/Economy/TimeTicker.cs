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
    private const float MinPause = 0.95f;
    private const float MaxPause = 10.5f;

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

    private IEnumerator DeltaTimeUpdateRoutine()
    {
        yield return null;
        while (true)
        {
            UpdateDeltaTime();
            yield return Wait.Seconds(Runtime.Random.Range(MinPause, MaxPause));
        }
    }
}
