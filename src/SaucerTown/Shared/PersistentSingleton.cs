using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Shared;

/// <summary>
/// A controller that lives for the whole run: the first one created becomes <see cref="instance"/> and is kept
/// across scene loads, registered with the runtime's kept objects under its type and every
/// <see cref="SeamAttribute">seam</see> it serves; a copy created by a later load of its scene destroys itself at once.
/// </summary>
public abstract class PersistentSingleton<T> : Component where T : PersistentSingleton<T>
{
    private static readonly Type[] Served = SeamTypes.Of<T>();

    public static T? instance => Runtime.Current?.Scenes.PersistentScene.Controllers.Find<T>();

    /// <summary>False on a copy that is destroying itself.</summary>
    protected bool IsInstance { get; private set; }

    protected override void Awake()
    {
        var kept = Runtime.Scenes.PersistentScene.Controllers;
        if (kept.Find<T>() is { } first && first != this)
        {
            SceneObject.Destroy();
            return;
        }
        foreach (var type in Served)
        {
            kept.Register(type, this);
        }
        IsInstance = true;
        SceneObject.KeepAcrossLoads();
    }

    protected override void OnDestroy()
    {
        if (IsInstance)
        {
            foreach (var type in Served)
            {
                Runtime.Scenes.PersistentScene.Controllers.Unregister(type, this);
            }
            IsInstance = false;
        }
    }
}
