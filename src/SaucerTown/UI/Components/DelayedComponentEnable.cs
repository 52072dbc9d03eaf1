using System.Collections;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Routines;

namespace SaucerTown.UI.Components;

/// <summary>Keeps another component switched off from creation until <see cref="delay"/> seconds of game time after its first frame.</summary>
public sealed class DelayedComponentEnable : Component
{
    public float delay;

    public Component? component;

    protected override void Awake()
    {
        if (component is not null)
        {
            component.Enabled = false;
        }
    }

    protected override void Start() => StartRoutine(nameof(EnableRoutine), EnableRoutine());

    private IEnumerator EnableRoutine()
    {
        yield return Wait.Seconds(Math.Max(delay, 0f));
        if (component is not null)
        {
            component.Enabled = true;
        }
    }
}
