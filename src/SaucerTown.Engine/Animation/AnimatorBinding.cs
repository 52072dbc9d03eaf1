/*
 * Connects a controller plan's tracks to live objects, so that a pose is written by index. Bind
 * walks the clips' tracks once, finds each target object and writer, and records which slot each
 * track drives. Write samples one clip straight into its slots, while Blend mixes two clips
 * through scratch arrays indexed by slot. Clip indices are those of the plan, and a negative one
 * stands for a state without a clip. An instance fits one plan and one root object, so Animator
 * drops it whenever its controller changes.
 */
using System.Numerics;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Animation;

/// <summary>
/// The tracks of one controller bound to the objects below one animator: each distinct (target, property) is a
/// slot with its compiled setter. Built once when the animator first plays; writing a pose allocates nothing.
/// </summary>
internal sealed class AnimatorBinding
{
    private readonly ControllerPlan plan;
    private readonly Slot[] slots;
    /// <summary>
    /// Indexed by clip, then by track, in step with plan.Clips[c].Tracks. The entry is an index
    /// into slots, or -1 for a track that could not be bound.
    /// </summary>
    private readonly int[][] clipSlots;
    /// <summary>
    /// Samples of the clip being left, by slot. An entry counts only while fadingMark for that slot
    /// equals mark.
    /// </summary>
    private readonly Vector4[] fading;
    private readonly int[] fadingMark;
    /// <summary>
    /// Number of the current Blend call. Raising it makes the samples of earlier blends stale
    /// without clearing the arrays.
    /// </summary>
    private int mark;

    private AnimatorBinding(ControllerPlan plan, Slot[] slots, int[][] clipSlots)
    {
        this.plan = plan;
        this.slots = slots;
        this.clipSlots = clipSlots;
        fading = new Vector4[slots.Length];
        fadingMark = new int[slots.Length];
    }

    /// <summary>Binds every track; a track whose target cannot be found is skipped with one warning.</summary>
    public static AnimatorBinding Bind(ControllerPlan plan, SceneObject root, EngineLog log)
    {
        var slots = new List<Slot>();
        // Keyed by the object found, not by its path, so tracks of different clips that drive one
        // property share a slot. Blend depends on this to pair them.
        var slotOf = new Dictionary<(object, string), int>();
        var warned = new HashSet<string>();
        var clipSlots = new int[plan.Clips.Length][];
        for (var c = 0; c < clipSlots.Length; c++)
        {
            var tracks = plan.Clips[c].Tracks;
            clipSlots[c] = new int[tracks.Length];
            for (var t = 0; t < tracks.Length; t++)
            {
                clipSlots[c][t] = SlotOf(tracks[t], root, slots, slotOf, out var problem);
                if (problem is null)
                {
                    continue;
                }
                var name = $"{tracks[t].Path}/{tracks[t].Component}.{tracks[t].Property}";
                // The same track name often recurs in several clips; the set keeps it to one
                // warning per binding.
                if (warned.Add(name))
                {
                    log.Warning($"Animation track '{name}' of controller '{plan.Name}' on '{root.Name}' is skipped: {problem}.");
                }
            }
        }
        return new AnimatorBinding(plan, [.. slots], clipSlots);
    }

    /// <summary>Writes a clip's values at a clip time.</summary>
    public void Write(int clip, float time)
    {
        // Nothing is written for a state without a clip, so the properties keep the values they
        // last had.
        if (clip < 0)
        {
            return;
        }
        var tracks = plan.Clips[clip].Tracks;
        var map = clipSlots[clip];
        for (var t = 0; t < tracks.Length; t++)
        {
            if (map[t] >= 0)
            {
                slots[map[t]].Write(tracks[t].Sample(time));
            }
        }
    }

    /// <summary>
    /// Writes the blend of two clips, <paramref name="weight"/> of the way from the first to the second; a property
    /// only one of them drives takes that clip's value.
    /// </summary>
    public void Blend(int fromClip, float fromTime, int toClip, float toTime, float weight)
    {
        mark++;
        if (fromClip >= 0)
        {
            var tracks = plan.Clips[fromClip].Tracks;
            var map = clipSlots[fromClip];
            for (var t = 0; t < tracks.Length; t++)
            {
                if (map[t] >= 0)
                {
                    fading[map[t]] = tracks[t].Sample(fromTime);
                    fadingMark[map[t]] = mark;
                }
            }
        }
        if (toClip >= 0)
        {
            var tracks = plan.Clips[toClip].Tracks;
            var map = clipSlots[toClip];
            for (var t = 0; t < tracks.Length; t++)
            {
                var slot = map[t];
                if (slot < 0)
                {
                    continue;
                }
                var value = tracks[t].Sample(toTime);
                if (fadingMark[slot] == mark)
                {
                    // With 0.2 from the old clip, 1 from the new and a weight of 0.25, the result
                    // is 0.2 + 0.8 * 0.25 = 0.4.
                    value = Vector4.Lerp(fading[slot], value, weight);
                    // Removing the mark stops the last loop from writing the old clip's sample
                    // over this blend.
                    fadingMark[slot] = 0;
                }
                slots[slot].Write(value);
            }
        }
        // Slots still marked are driven by the old clip alone. They get its full value whatever
        // the weight, which also covers a new state without a clip.
        for (var slot = 0; slot < slots.Length; slot++)
        {
            if (fadingMark[slot] == mark)
            {
                slots[slot].Write(fading[slot]);
            }
        }
    }

    private static int SlotOf(TrackPlan track, SceneObject root, List<Slot> slots, Dictionary<(object, string), int> slotOf, out string? problem)
    {
        var target = TargetOf(track, root, out problem);
        if (target is null)
        {
            return -1;
        }
        if (slotOf.TryGetValue((target, track.Property), out var existing))
        {
            return existing;
        }
        var writer = PropertyWriters.Find(target.GetType(), track.Property, track.Kind, out var reason);
        if (writer is null)
        {
            problem = reason;
            return -1;
        }
        slots.Add(new Slot(target, writer));
        slotOf[(target, track.Property)] = slots.Count - 1;
        return slots.Count - 1;
    }

    private static object? TargetOf(TrackPlan track, SceneObject root, out string? problem)
    {
        problem = null;
        var owner = track.Path.Length == 0 ? root : root.Find(track.Path);
        if (owner is null)
        {
            problem = $"no object at '{track.Path}'";
            return null;
        }
        // These two names are settled before the component lookup, since they stand for the object
        // itself and its transform.
        switch (track.Component)
        {
            case "SceneObject":
                return owner;
            case "Transform":
                return owner.Transform;
        }
        var type = ComponentTypes.Find(track.Component);
        var component = type is null ? null : owner.GetComponent(type);
        if (component is null)
        {
            problem = type is null ? $"no component class is named '{track.Component}'" : $"'{owner.Name}' has no {track.Component}";
        }
        return component;
    }

    /// <summary>
    /// Values of each kind arrive as a Vector4; turning that into the property's own type is left
    /// to the writer.
    /// </summary>
    private readonly record struct Slot(object Target, Action<object, Vector4> Writer)
    {
        public void Write(Vector4 value) => Writer(Target, value);
    }
}
