using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Triggers;

/// <summary>
/// The running trigger volumes of a runtime. At the start of every frame, before Update, each trigger is tested
/// against every other volume whose filter it accepts, with the placements the previous frame left.
/// </summary>
public sealed class TriggerWorld
{
    private readonly List<TriggerVolume> volumes = [];
    private readonly List<TriggerVolume> checking = [];
    private readonly List<TriggerVolume> forgetting = [];

    private TriggerWorld()
    {
    }

    /// <summary>The runtime's trigger world, made and hooked into the frame on first use.</summary>
    public static TriggerWorld For(Runtime runtime)
    {
        if (runtime.Services.TryGet<TriggerWorld>() is { } world)
        {
            return world;
        }
        world = new TriggerWorld();
        runtime.Services.Add(world);
        runtime.OnPhase(FramePhase.Input, world.Check);
        return world;
    }

    internal void Add(TriggerVolume volume) => volumes.Add(volume);

    /// <summary>A volume that stops running leaves every trigger it was in, and a trigger forgets what was in it.</summary>
    internal void Remove(TriggerVolume volume)
    {
        volumes.Remove(volume);
        volume.ForgetAll(forgetting);
        // Backwards by index: an exit handler may switch further volumes off.
        for (var i = volumes.Count - 1; i >= 0; i--)
        {
            if (i < volumes.Count)
            {
                volumes[i].Report(volume, false);
            }
        }
    }

    /// <summary>Tests every trigger against every other accepted volume and raises the changes.</summary>
    public void Check()
    {
        // A report may switch volumes off (and so change the list) while the check runs.
        checking.Clear();
        checking.AddRange(volumes);
        foreach (var trigger in checking)
        {
            if (!trigger.IsTrigger || !trigger.IsActiveAndEnabled)
            {
                continue;
            }
            foreach (var other in checking)
            {
                if (other != trigger && other.IsActiveAndEnabled && trigger.Filter.CanCollideWith(other.Filter))
                {
                    trigger.Report(other, trigger.Overlaps(other));
                }
            }
        }
    }
}
