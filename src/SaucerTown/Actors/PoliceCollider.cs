using System.Collections;
using SaucerTown.Engine.Routines;
using SaucerTown.Engine.Triggers;
using SaucerTown.Shared;

namespace SaucerTown.Actors;

/// <summary>Tells, frame by frame, whether the saucer touches a police car; the beams switch on it.</summary>
public sealed class PoliceCollider : SceneSingleton<PoliceCollider>
{
    /// <summary>A police car was inside the saucer's trigger during this frame.</summary>
    public bool isColliding;

    private TriggerVolume? trigger;

    /// <summary>The car whose body a volume belongs to: the body's parent carries it.</summary>
    public static Police? CarOf(TriggerVolume other) => other.Transform.Parent?.Owner.GetComponent<Police>();

    protected override void Start()
    {
        trigger = SceneObject.GetComponent<TriggerVolume>();
        if (trigger is not null)
        {
            trigger.Stayed += OnStay;
        }
        StartRoutine(nameof(ClearRoutine), ClearRoutine());
    }

    protected override void OnDestroy()
    {
        if (trigger is not null)
        {
            trigger.Stayed -= OnStay;
        }
        base.OnDestroy();
    }

    private void OnStay(TriggerVolume other)
    {
        // A car still waiting for its first frame stands at its level's origin for that frame: only cars in play count.
        if (CarOf(other) is { isActive: true })
        {
            isColliding = true;
        }
    }

    private IEnumerator ClearRoutine()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            isColliding = false;
        }
    }
}
