using System.Numerics;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Engine.Triggers;

/// <summary>
/// A box or ball on a scene object that other volumes can be inside. A volume marked <see cref="IsTrigger"/>
/// is told when an accepted volume enters it, every frame it stays, and when it leaves.
/// </summary>
public sealed class TriggerVolume : Component
{
    /// <summary>A box or a ball.</summary>
    public TriggerShape Shape { get; set; } = TriggerShape.Box;

    /// <summary>The full size of a box, in the object's own space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The radius of a ball, before the object's scale.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>The volume's centre in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Whether this volume reports the volumes inside it.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The categories this volume is in.</summary>
    public uint BelongsTo { get; set; } = uint.MaxValue;

    /// <summary>The categories this volume accepts.</summary>
    public uint CollidesWith { get; set; } = uint.MaxValue;

    /// <summary>A shared non-zero group decides instead of the categories: positive meet, negative never.</summary>
    public int GroupIndex { get; set; }

    /// <summary>Raised in the first frame another volume is inside this trigger.</summary>
    public event Action<TriggerVolume>? Entered;

    /// <summary>Raised every frame another volume is inside this trigger, the first included.</summary>
    public event Action<TriggerVolume>? Stayed;

    /// <summary>Raised in the first frame another volume is no longer inside (or no longer there).</summary>
    public event Action<TriggerVolume>? Exited;

    /// <summary>The volumes inside this trigger as of the last check.</summary>
    public IReadOnlyCollection<TriggerVolume> Inside => inside;

    /// <summary>The physics layer's filter made of the three members.</summary>
    public CollisionFilter Filter => new(BelongsTo, CollidesWith, GroupIndex);

    private readonly HashSet<TriggerVolume> inside = [];

    /// <summary>Whether the two volumes overlap now, in world space.</summary>
    public bool Overlaps(TriggerVolume other) => TriggerOverlap.Test(Placed(), other.Placed());

    /// <summary>Joins the runtime's trigger world.</summary>
    protected internal override void OnEnable() => TriggerWorld.For(Runtime).Add(this);

    /// <summary>Leaves the trigger world and every trigger it was inside.</summary>
    protected internal override void OnDisable() => TriggerWorld.For(Runtime).Remove(this);

    internal void Report(TriggerVolume other, bool overlapping)
    {
        if (overlapping)
        {
            if (inside.Add(other))
            {
                Entered?.Invoke(other);
            }
            Stayed?.Invoke(other);
        }
        else if (inside.Remove(other))
        {
            Exited?.Invoke(other);
        }
    }

    internal void ForgetAll(List<TriggerVolume> scratch)
    {
        scratch.Clear();
        scratch.AddRange(inside);
        foreach (var other in scratch)
        {
            Report(other, false);
        }
    }

    private TriggerOverlap.Placement Placed()
    {
        var toWorld = Transform.LocalToWorld;
        var scale = Vector3.Abs(Transform.LossyScale);
        var rotation = Transform.Rotation;
        var middle = Vector3.Transform(Center, toWorld);
        return Shape == TriggerShape.Sphere
            ? new TriggerOverlap.Placement(middle, rotation, Vector3.Zero, Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)))
            : new TriggerOverlap.Placement(middle, rotation, Size * scale * 0.5f, -1f);
    }
}
