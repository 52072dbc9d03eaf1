namespace SaucerTown.Engine.Particles;

/// <summary>Where live particles are kept: left behind in the world, or carried along with their effect's object.</summary>
public enum ParticleSpace
{
    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,

    /// <summary>Particles move with the object.</summary>
    Local,
}
