namespace SaucerTown.Workshop;

/// <summary>A value of a town's level that the workshop sets on a slider.</summary>
public enum TownSetting
{
    /// <summary>How far the saucer may fly left and right: the span of the borders along x, about their centre.</summary>
    Width,

    /// <summary>How far the saucer may fly back and forth: the span of the borders along z, about their centre.</summary>
    Depth,

    /// <summary>Where the saucer starts, along x.</summary>
    StartX,

    /// <summary>Where the saucer starts, along z.</summary>
    StartZ,

    /// <summary>The saucer's speed, as a multiplier.</summary>
    Speed,

    /// <summary>How much higher than usual the saucer flies.</summary>
    Height,

    /// <summary>The beam's radius, as a multiplier.</summary>
    Beam,

    /// <summary>The camera's angle over the town, in degrees.</summary>
    Camera,

    /// <summary>How fast the power bar fills, as a multiplier.</summary>
    Power,
}
