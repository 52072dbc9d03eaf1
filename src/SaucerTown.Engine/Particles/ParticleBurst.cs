namespace SaucerTown.Engine.Particles;

/// <summary>A number of particles emitted at once, at a moment of the effect's cycle.</summary>
public sealed class ParticleBurst
{
    /// <summary>Seconds from the start of the cycle.</summary>
    public float Time { get; set; }

    /// <summary>Particles emitted.</summary>
    public int Count { get; set; }
}
