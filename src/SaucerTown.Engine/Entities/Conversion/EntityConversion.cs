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
        var objects = new List<(SceneObject Object, WorldPose Pose)>();
        Collect(root, parent: null, objects);
        var manager = world.EntityManager;
        var archetype = world.Conversion.TransformArchetype;
        foreach (var (sceneObject, pose) in objects)
        {
            var entity = manager.CreateEntity(archetype);
            Place(manager, entity, pose);
            context.Add(sceneObject, entity);
        }
        // Each entity moves once, to the component set its hooks give it, not once per component they add.
        manager.BeginStaging();
        try
        {
            foreach (var (sceneObject, _) in objects)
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
        }
        finally
        {
            manager.EndStaging();
        }
        return context;
    }

    // The root's pose is worked out from the scene's root down; each descendant's from its parent's, once.
    private static void Collect(SceneObject sceneObject, WorldPose? parent, List<(SceneObject, WorldPose)> objects)
    {
        var marker = sceneObject.GetComponent<ConvertToEntity>();
        if (parent is not null && (!sceneObject.ActiveSelf || sceneObject.IsDestroyed || marker is { Converted: true }))
        {
            return;
        }
        if (marker is not null)
        {
            marker.Converted = true;
        }
        var pose = WorldPose.Of(sceneObject.Transform, parent);
        objects.Add((sceneObject, pose));
        foreach (var child in sceneObject.Transform.Children)
        {
            Collect(child.Owner, pose, objects);
        }
    }

    private static void Place(EntityManager manager, Entity entity, WorldPose pose)
    {
        var scale = Matrix4x4.CreateScale(pose.Scale);
        manager.SetComponent(entity, new Translation(pose.Position));
        manager.SetComponent(entity, new Rotation(pose.Rotation));
        manager.SetComponent(entity, new CompositeScale(scale));
        manager.SetComponent(entity, new LocalToWorld(LocalToWorld.Compose(pose.Position, pose.Rotation, scale)));
    }
}
