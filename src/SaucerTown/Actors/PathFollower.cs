using System.Numerics;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Paths;

namespace SaucerTown.Actors;

/// <summary>Drives its object along a path on the ground: x and z from the path, its own height kept, facing the way it goes.</summary>
public sealed class PathFollower : Component
{
    /// <summary>The share of the path beyond which the follower counts as arrived.</summary>
    public const float ArrivedShare = 0.95f;

    public BezierPath? path;

    public EndOfPath endOfPathInstruction = EndOfPath.Stop;

    /// <summary>World units a second.</summary>
    public float speed = 5f;

    /// <summary>Where following starts, as a share of the path's length.</summary>
    public float startDist;

    public float distanceTravelled;

    private BezierPath? listenedTo;

    /// <summary>Follows another path from the next time the object is shown.</summary>
    public void Follow(BezierPath next)
    {
        path = next;
        Listen();
    }

    /// <summary>How much of the path is behind the follower (1 for a path of no length).</summary>
    public float GetPosLerpTime() => path is { Length: > 0f } p ? distanceTravelled / p.Length : 1f;

    public bool IsArrived() => GetPosLerpTime() > ArrivedShare;

    protected override void OnEnable() => distanceTravelled = startDist * (path?.Length ?? 0f);

    protected override void Start() => Listen();

    protected override void Update()
    {
        if (path is null)
        {
            return;
        }
        distanceTravelled += speed * Runtime.Time.DeltaTime;
        Place();
    }

    protected override void OnDestroy()
    {
        if (listenedTo is not null)
        {
            listenedTo.Edited -= OnPathEdited;
        }
    }

    private void Place()
    {
        var at = path!.PointAtDistance(distanceTravelled, endOfPathInstruction);
        Transform.Position = Transform.Position with { X = at.X, Z = at.Z };
        var yaw = Angles.FromRotation(path.RotationAtDistance(distanceTravelled, endOfPathInstruction)).Y;
        Transform.Rotation = Angles.ToRotation(new Vector3(0f, yaw, 0f));
    }

    private void Listen()
    {
        if (listenedTo == path)
        {
            return;
        }
        if (listenedTo is not null)
        {
            listenedTo.Edited -= OnPathEdited;
        }
        listenedTo = path;
        if (path is not null)
        {
            path.Edited += OnPathEdited;
        }
    }

    private void OnPathEdited() => distanceTravelled = path?.ClosestDistanceTo(Transform.Position) ?? 0f;
}
