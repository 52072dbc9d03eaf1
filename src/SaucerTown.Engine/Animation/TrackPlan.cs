/*
 * Copies a track's keys into parallel arrays and interpolates between the two around a given time.
 * Sample relies on the times being ascending, and on at least one key, whose kind stands for the
 * whole track.
 */
using System.Numerics;

namespace SaucerTown.Engine.Animation;

/// <summary>A track's keys as flat arrays, sampled without allocating.</summary>
internal sealed class TrackPlan
{
    private readonly float[] times;
    private readonly Vector4[] values;
    private readonly Easing[] easings;

    public TrackPlan(AnimationTrack track)
    {
        Path = track.Path;
        Component = track.Component;
        Property = track.Property;
        Kind = track.Keys[0].Value.Kind;
        times = [.. track.Keys.Select(k => k.Time)];
        values = [.. track.Keys.Select(k => k.Value.Components)];
        // Flags cannot be half set: they switch at their keys.
        easings = [.. track.Keys.Select(k => Kind == AnimationValueKind.Bool ? Easing.Step : k.Easing)];
    }

    public string Path { get; }

    public string Component { get; }

    public string Property { get; }

    public AnimationValueKind Kind { get; }

    public Vector4 Sample(float time)
    {
        var last = times.Length - 1;
        if (time <= times[0])
        {
            return values[0];
        }
        if (time >= times[last])
        {
            return values[last];
        }
        var index = Array.BinarySearch(times, time);
        // A miss returns the complement of the next larger index: with times 0, 1, 3 and time 2
        // that is ~2, so from is 1 and progress 0.5. Keys sharing a time give a zero span, where
        // progress 1 takes the later one.
        var from = index >= 0 ? index : ~index - 1;
        var span = times[from + 1] - times[from];
        var progress = span > 0f ? (time - times[from]) / span : 1f;
        return Vector4.Lerp(values[from], values[from + 1], Ease.Apply(easings[from], progress));
    }
}
