using SaucerTown.Engine.Objects;

namespace SaucerTown.Core;

/// <summary>
/// A controller that lives for the whole run: the first one created becomes <see cref="instance"/> and is kept
/// across scene loads; a copy created by a later load of its scene destroys itself at once.
/// </summary>
public abstract class PersistentSingleton<T> : Component where T : PersistentSingleton<T>
{
    public static T? instance { get; private set; }

    /// <summary>False on a copy that is destroying itself.</summary>
    protected bool IsInstance => instance == this;

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            SceneObject.Destroy();
            return;
        }
        instance = (T)this;
        SceneObject.KeepAcrossLoads();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
