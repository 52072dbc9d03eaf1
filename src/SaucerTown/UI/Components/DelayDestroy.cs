using System.Collections;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Routines;

namespace SaucerTown.UI.Components;

/// <summary>Destroys its object <see cref="delay"/> seconds of game time after its first frame.</summary>
public sealed class DelayDestroy : Component
{
    public float delay = 1f;

    protected override void Start() => StartRoutine(nameof(DelayRoutine), DelayRoutine());

    private IEnumerator DelayRoutine()
    {
        yield return Wait.Seconds(Math.Max(delay, 0f));
        SceneObject.Destroy();
    }
}
