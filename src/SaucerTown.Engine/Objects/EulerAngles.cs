using System.Numerics;

namespace SaucerTown.Engine.Objects;

/// <summary>
/// Rotations as Euler angles in degrees, applied roll (z) first, then pitch (x), then yaw (y): the order of
/// <see cref="Quaternion.CreateFromYawPitchRoll"/>.
/// </summary>
public static class EulerAngles
{
    private const float ToRadians = MathF.PI / 180f;

    /// <summary>The rotation of Euler angles in degrees (z first, then x, then y), as content files write them.</summary>
    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * ToRadians, degrees.X * ToRadians, degrees.Z * ToRadians);

    /// <summary>The Euler angles in degrees of a rotation; x in [-90, 90], y and z in (-180, 180].</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        var pitch = MathF.Asin(Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f));
        var yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        var roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(pitch, yaw, roll) / ToRadians;
    }
}
