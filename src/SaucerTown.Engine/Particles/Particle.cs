using System.Numerics;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Particles;

/// <summary>One live particle; positions are in the effect's space (world, or its object's local space).</summary>
public struct Particle
{
    /// <summary>Where the particle is.</summary>
    public Vector3 Position;

    /// <summary>World units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;

    /// <summary>Edge length at birth.</summary>
    public float StartSize;

    /// <summary>Colour at birth.</summary>
    public Color StartColor;

    /// <summary>The axis it turns about (unit length).</summary>
    public Vector3 SpinAxis;

    /// <summary>Its turn so far, in radians.</summary>
    public float Angle;

    /// <summary>Radians per second.</summary>
    public float Spin;

    /// <summary>Share of its life gone, 0 to 1.</summary>
    public readonly float LifeFraction => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
