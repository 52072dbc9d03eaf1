namespace SaucerTown.Engine.Triggers;

/// <summary>The form of a trigger volume.</summary>
public enum TriggerShape
{
    /// <summary>A box of <see cref="TriggerVolume.Size"/> in the object's own space.</summary>
    Box,

    /// <summary>A ball of <see cref="TriggerVolume.Radius"/>, scaled by the object's largest scale.</summary>
    Sphere,
}
