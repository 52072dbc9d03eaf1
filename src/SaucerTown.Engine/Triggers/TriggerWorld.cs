using SaucerTown.Engine.Hosting;

namespace SaucerTown.Engine.Triggers;

/// <summary>
/// The running trigger volumes of a runtime. At the start of every frame, before Update, each trigger is tested
/// against every other volume whose filter it accepts, with the placements the previous frame left.
/// </summary>
public sealed class TriggerWorld
{
    private readonly List<TriggerVolume> volumes = [];
    private readonly List<TriggerVolume> scratch = [];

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
        volume.ForgetAll(scratch);
        foreach (var other in volumes)
        {
            other.Report(volume, false);
        }
    }

    /// <summary>Tests every trigger against every other accepted volume and raises the changes.</summary>
    public void Check()
    {
        scratch.Clear();
        scratch.AddRange(volumes);
        foreach (var trigger in scratch)
        {
            if (!trigger.IsTrigger || !trigger.IsActiveAndEnabled)
            {
                continue;
            }
            foreach (var other in scratch)
            {
                if (other != trigger && other.IsActiveAndEnabled && trigger.Filter.CanCollideWith(other.Filter))
                {
                    trigger.Report(other, trigger.Overlaps(other));
                }
            }
        }
    }
}
