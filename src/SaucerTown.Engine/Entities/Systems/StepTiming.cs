namespace SaucerTown.Engine.Entities.Systems;

/// <summary>How long one step of the world's last update took.</summary>
public readonly struct StepTiming(string name, double milliseconds)
{
    /// <summary>The step: "Conversion", a system's class name, or "Playback".</summary>
    public string Name { get; } = name;

    /// <summary>Milliseconds the step took.</summary>
    public double Milliseconds { get; } = milliseconds;

    /// <inheritdoc />
    public override string ToString() => $"{Name}: {Milliseconds:0.000} ms";
}
