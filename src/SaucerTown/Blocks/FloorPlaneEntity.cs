using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Conversion;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Blocks;

/// <summary>On the child of a floor plane that becomes the plane's entity: tells the plane which entity it is.</summary>
public sealed class FloorPlaneEntity : Component, IConvertToEntity
{
    public void Convert(Entity entity, EntityManager manager, ConversionContext context)
    {
        if (SceneObject.Parent?.GetComponent<FloorPlane>() is { } plane)
        {
            plane.entity = entity;
        }
    }
}
