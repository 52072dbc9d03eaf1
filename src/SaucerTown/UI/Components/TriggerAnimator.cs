using SaucerTown.Engine.Animation;
using SaucerTown.Engine.Objects;

namespace SaucerTown.UI.Components;

/// <summary>Fires the animation trigger <see cref="key"/> on its own object's animator once, on its first frame.</summary>
public sealed class TriggerAnimator : Component
{
    public string key = "";

    protected override void Start()
    {
        if (SceneObject.GetComponent<Animator>() is { } animator && key.Length > 0)
        {
            animator.SetTrigger(key);
        }
        else
        {
            Runtime.Log.Warning($"{SceneObject.Name}: TriggerAnimator has no animator or no trigger to fire.");
        }
    }
}
