namespace SaucerTown.Engine.Paths;

/// <summary>What a distance beyond either end of a path means.</summary>
public enum EndOfPath
{
    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Runs back the way it came, and forth again.</summary>
    Reverse,

    /// <summary>Stays at the end reached.</summary>
    Stop,
}
