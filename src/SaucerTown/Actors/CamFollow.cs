using System.Numerics;
using SaucerTown.Engine.Objects;
using SaucerTown.Shared;

namespace SaucerTown.Actors;

/// <summary>Keeps the camera rig at a fixed offset from the saucer, easing after it once play has begun.</summary>
public sealed class CamFollow : Component
{
    public Transform? target;

    /// <summary>Easing factor a second.</summary>
    public float speed = 4f;

    /// <summary>Target position minus own position, taken on the first frame.</summary>
    public Vector3 offset;

    [Needed(Optional = true)]
    private IGameFlow? flow { get; set; }

    protected override void Start()
    {
        if (target is not null)
        {
            offset = target.Position - Transform.Position;
        }
    }

    protected override void LateUpdate()
    {
        if (target is null)
        {
            return;
        }
        var aim = target.Position - offset;
        Transform.Position = flow is { started: true }
            ? Vector3.Lerp(Transform.Position, aim, Math.Clamp(speed * Runtime.Time.DeltaTime, 0f, 1f))
            : aim;
    }
}
