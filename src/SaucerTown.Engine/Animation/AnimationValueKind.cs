namespace SaucerTown.Engine.Animation;

/// <summary>The type of value a track's keys hold, and so the type of property it can drive.</summary>
public enum AnimationValueKind
{
    /// <summary>One number (also one part of a vector or colour, such as "LocalScale.x").</summary>
    Float,

    /// <summary>A flag; it switches at keys and never blends.</summary>
    Bool,

    /// <summary>Two numbers.</summary>
    Vector2,

    /// <summary>Three numbers (rotations are Euler angles in degrees).</summary>
    Vector3,

    /// <summary>Red, green, blue and alpha.</summary>
    Color,
}
