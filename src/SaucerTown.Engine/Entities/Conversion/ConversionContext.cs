using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Entities.Conversion;

/// <summary>One conversion of a scene object and its descendants: which entity each object became.</summary>
public sealed class ConversionContext
{
    private readonly Dictionary<SceneObject, Entity> entities = [];
    private readonly List<SceneObject> objects = [];

    internal ConversionContext(EntityWorld world, SceneObject root)
    {
        World = world;
        Root = root;
    }

    /// <summary>The world the entities are made in.</summary>
    public EntityWorld World { get; }

    /// <summary>The entities of that world.</summary>
    public EntityManager Manager => World.EntityManager;

    /// <summary>The object the conversion started from.</summary>
    public SceneObject Root { get; }

    /// <summary>The entity made from the root object.</summary>
    public Entity PrimaryEntity => GetEntity(Root);

    /// <summary>The objects converted, parents before children.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>The entity made from an object of this conversion, or <see cref="Entity.Null"/> for any other object.</summary>
    public Entity GetEntity(SceneObject sceneObject) => entities.GetValueOrDefault(sceneObject);

    internal void Add(SceneObject sceneObject, Entity entity)
    {
        entities.Add(sceneObject, entity);
        objects.Add(sceneObject);
    }
}
