using System.Collections;
using System.Numerics;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Actors;

/// <summary>
/// A driver's-eye point on a police car. The first time the car drives in, the game camera flies here and rides
/// along; on arrival it flies back to the rig's anchor (the first child of the camera's parent) and lets go.
/// While this object is active it owns the game camera.
/// </summary>
public sealed class PolicePovCam : Component
{
    /// <summary>Seconds each flight takes.</summary>
    public float transitionTime = 1.5f;

    public Vector3 startPos;

    public Quaternion startRot = Quaternion.Identity;

    /// <summary>The game camera, taken the first time the object is enabled.</summary>
    public Transform? camTransform;

    public bool first;

    /// <summary>The flight back to the player has ended since the object was last enabled.</summary>
    public bool returnedCamera;

    private bool called;

    /// <summary>The camera's usual place: the first child of the camera's parent.</summary>
    public Transform? Anchor => camTransform?.Parent is { Children.Count: > 0 } rig && rig.Children[0] != camTransform ? rig.Children[0] : null;

    /// <summary>The car has covered enough of its first run: fly the camera down to it.</summary>
    public void GoToStartPos() => Fly(nameof(TransitionToStartPosRoutine), TransitionToStartPosRoutine());

    /// <summary>The car has arrived (or the level ended): fly the camera back to the player.</summary>
    public void GoToPlayer() => Fly(nameof(TransitionToPlayerRoutine), TransitionToPlayerRoutine());

    protected override void OnEnable()
    {
        if (!first)
        {
            first = true;
            camTransform = Runtime.FindFirst<Camera>()?.Transform;
            startPos = Transform.LocalPosition;
            startRot = Transform.LocalRotation;
        }
        returnedCamera = false;
    }

    // Hidden until the car calls: unless a call came before this first frame (the car was hidden at first).
    protected override void Start()
    {
        if (!called)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void LateUpdate()
    {
        if (camTransform is not null)
        {
            camTransform.Position = Transform.Position;
            camTransform.Rotation = Transform.Rotation;
        }
    }

    private void Fly(string name, IEnumerator flight)
    {
        called = true;
        SceneObject.SetActive(true);
        if (!IsActiveAndEnabled)
        {
            // The car is hidden (the level ended during the ride): nothing on it can fly, so the camera goes home at once.
            ReturnAtOnce();
            return;
        }
        StopAllRoutines();
        StartRoutine(name, flight);
    }

    private void ReturnAtOnce()
    {
        if (Anchor is { } anchor && camTransform is { } camera)
        {
            camera.Position = anchor.Position;
            camera.Rotation = anchor.Rotation;
        }
        SceneObject.SetActive(false);
        returnedCamera = true;
    }

    private IEnumerator TransitionToStartPosRoutine()
    {
        if (Anchor is { } anchor)
        {
            Transform.Position = anchor.Position;
            Transform.Rotation = anchor.Rotation;
        }
        var fromPos = Transform.LocalPosition;
        var fromRot = Transform.LocalRotation;
        for (var t = 0f; t < transitionTime; t += Runtime.Time.DeltaTime)
        {
            var u = Share(t);
            Transform.LocalPosition = Vector3.Lerp(fromPos, startPos, u);
            Transform.LocalRotation = Quaternion.Slerp(fromRot, startRot, u);
            yield return null;
        }
        Transform.LocalPosition = startPos;
        Transform.LocalRotation = startRot;
    }

    private IEnumerator TransitionToPlayerRoutine()
    {
        Transform.LocalPosition = startPos;
        Transform.LocalRotation = startRot;
        var fromPos = Transform.Position;
        var fromRot = Transform.Rotation;
        for (var t = 0f; t < transitionTime; t += Runtime.Time.DeltaTime)
        {
            FlyBackAt(fromPos, fromRot, Share(t));
            yield return null;
        }
        FlyBackAt(fromPos, fromRot, 1f);
        LateUpdate();
        SceneObject.SetActive(false);
        returnedCamera = true;
    }

    /// <summary>On the way back the goal is the anchor where it is now, so the flight ends on a moving rig.</summary>
    private void FlyBackAt(Vector3 fromPos, Quaternion fromRot, float u)
    {
        if (Anchor is not { } anchor)
        {
            return;
        }
        Transform.Position = Vector3.Lerp(fromPos, anchor.Position, u);
        Transform.Rotation = Quaternion.Slerp(fromRot, anchor.Rotation, u);
    }

    private float Share(float t) => transitionTime > 0f ? Math.Clamp(t / transitionTime, 0f, 1f) : 1f;
}
