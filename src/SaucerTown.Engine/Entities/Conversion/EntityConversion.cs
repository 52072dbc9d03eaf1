using System.Numerics;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Entities.Conversion;

/// <summary>
/// Turns scene objects into entities: one entity per object (the root and its descendants, leaving out inactive
/// subtrees and subtrees already converted), placed with world-space <see cref="Translation"/>,
/// <see cref="Rotation"/>, <see cref="CompositeScale"/> and the <see cref="LocalToWorld"/> they give; then
/// every <see cref="IConvertToEntity"/> hook of each object runs, objects parents first, hooks in component order.
/// </summary>
public static class EntityConversion
{
    /// <summary>Converts an object and its descendants now, keeping the objects; returns the root's entity.</summary>
    public static Entity Convert(SceneObject root, EntityWorld world) => ConvertTree(root, world).PrimaryEntity;

    internal static ConversionContext ConvertTree(SceneObject root, EntityWorld world)
    {
        var context = new ConversionContext(world, root);
        var objects = new List<SceneObject>();
        Collect(root, isRoot: true, objects);
        var manager = world.EntityManager;
        var archetype = world.Conversion.TransformArchetype;
        foreach (var sceneObject in objects)
        {
            var entity = manager.CreateEntity(archetype);
            Place(manager, entity, sceneObject.Transform);
            context.Add(sceneObject, entity);
        }
        foreach (var sceneObject in objects)
        {
            var entity = context.GetEntity(sceneObject);
            // A copy: a hook may add components to its object.
            foreach (var component in sceneObject.Components.ToArray())
            {
                if (component is IConvertToEntity hook)
                {
                    hook.Convert(entity, manager, context);
                }
            }
        }
        return context;
    }

    private static void Collect(SceneObject sceneObject, bool isRoot, List<SceneObject> objects)
    {
        var marker = sceneObject.GetComponent<ConvertToEntity>();
        if (!isRoot && (!sceneObject.ActiveSelf || sceneObject.IsDestroyed || marker is { Converted: true }))
        {
            return;
        }
        if (marker is not null)
        {
            marker.Converted = true;
        }
        objects.Add(sceneObject);
        foreach (var child in sceneObject.Transform.Children)
        {
            Collect(child.Owner, isRoot: false, objects);
        }
    }

    private static void Place(EntityManager manager, Entity entity, Transform transform)
    {
        var position = transform.Position;
        var rotation = transform.Rotation;
        var scale = Matrix4x4.CreateScale(transform.LossyScale);
        manager.SetComponent(entity, new Translation(position));
        manager.SetComponent(entity, new Rotation(rotation));
        manager.SetComponent(entity, new CompositeScale(scale));
        manager.SetComponent(entity, new LocalToWorld(LocalToWorld.Compose(position, rotation, scale)));
    }
}
