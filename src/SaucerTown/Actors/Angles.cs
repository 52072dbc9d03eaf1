using System.Numerics;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Actors;

/// <summary>
/// Euler angles in degrees as the scenes write them: roll (z) first, then pitch (x), then yaw (y) — the order
/// content files use for rotations.
/// </summary>
public static class Angles
{
    private const float ToRadians = MathF.PI / 180f;

    /// <summary>The rotation of the given Euler angles.</summary>
    public static Quaternion ToRotation(Vector3 degrees) => EulerAngles.ToQuaternion(degrees);

    /// <summary>The Euler angles of a rotation; x in [-90, 90], y and z in (-180, 180].</summary>
    public static Vector3 FromRotation(Quaternion q) => EulerAngles.FromQuaternion(q);

    /// <summary>A turn of some degrees about an axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * ToRadians);

    /// <summary>A vector on the ground turned about the world's up axis by a yaw in degrees.</summary>
    public static Vector3 TurnByYaw(Vector3 vector, float degrees) => Vector3.Transform(vector, AngleAxis(degrees, Vector3.UnitY));

    /// <summary>Moves a value toward a goal by at most a step.</summary>
    public static float MoveTowards(float current, float goal, float maxStep) =>
        MathF.Abs(goal - current) <= maxStep ? goal : current + MathF.Sign(goal - current) * maxStep;

    /// <summary>Moves a vector toward a goal along the straight line by at most a step.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 goal, float maxStep)
    {
        var offset = goal - current;
        var length = offset.Length();
        return length <= maxStep || length == 0f ? goal : current + offset / length * maxStep;
    }
}
