using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Scenes;

namespace SaucerTown.Shared;

/// <summary>
/// A controller of which a scene holds one: it registers itself with its scene when created, under its own type
/// and every <see cref="SeamAttribute">seam</see> it serves, and other controllers reach it as
/// <see cref="instance"/> (or through <see cref="Seam{T}"/>) until its scene is unloaded. The lookup goes through
/// the scenes of the runtime running on this thread, so two game sessions never see each other's controllers.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    private static readonly Type[] Served = SeamTypes.Of<T>();

    private ControllerRegistry? registry;

    public static T? instance => Runtime.Current?.Scenes.FindController<T>();

    protected override void Awake()
    {
        // An object made outside any scene (a test rig's) is found among the kept ones.
        registry = (SceneObject.Scene ?? Runtime.Scenes.PersistentScene).Controllers;
        foreach (var type in Served)
        {
            registry.Register(type, this);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var type in Served)
        {
            registry?.Unregister(type, this);
        }
    }
}
