namespace SaucerTown.Engine.Services;

/// <summary>What a vibrator was asked to do.</summary>
public enum VibrationKind
{
    /// <summary>A buzz of the device's default length.</summary>
    Default,

    /// <summary>A buzz of a given length.</summary>
    Duration,

    /// <summary>A pattern of pauses and buzzes.</summary>
    Pattern,

    /// <summary>A stop.</summary>
    Cancel,
}
