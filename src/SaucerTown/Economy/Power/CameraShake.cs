using System.Numerics;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Economy.Power;

/// <summary>
/// Jitters the camera about its resting place; the power bar sets how hard every frame. The rig's animation
/// and the police camera also place the camera, so a place written by anyone else becomes the new rest.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>The shaken transform; this object's own when the scene names none.</summary>
    public Transform? camTransform;

    /// <summary>How far the camera may stray from rest, in world units.</summary>
    public float shakeAmount;

    /// <summary>The local position the camera shakes about.</summary>
    public Vector3 restPosition;

    private Vector3 written;

    protected override void OnEnable()
    {
        camTransform ??= Transform;
        restPosition = written = camTransform.LocalPosition;
    }

    protected override void LateUpdate()
    {
        if (camTransform is null)
        {
            return;
        }
        if (camTransform.LocalPosition != written)
        {
            restPosition = camTransform.LocalPosition;
        }
        // No draw from the shared random stream while still: runs at rest keep their sequence.
        var offset = shakeAmount > 0f ? InsideUnitSphere() * shakeAmount : Vector3.Zero;
        camTransform.LocalPosition = written = restPosition + offset;
    }

    private Vector3 InsideUnitSphere()
    {
        var random = Runtime.Random;
        while (true)
        {
            var point = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (point.LengthSquared() <= 1f)
            {
                return point;
            }
        }
    }
}
