using SaucerTown.Engine.Objects;

namespace SaucerTown.Core;

/// <summary>
/// A controller of which a scene holds one: it registers itself as <see cref="instance"/> when created, and
/// other controllers reach it there until its scene is unloaded.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    public static T? instance { get; private set; }

    protected override void Awake() => instance = (T)this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
