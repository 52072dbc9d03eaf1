namespace SaucerTown.Engine.Entities.Conversion;

/// <summary>
/// A scene component that puts its own data on the entity made from its object. Conversion calls it once, on
/// the main thread, after every object of the conversion has its entity.
/// </summary>
public interface IConvertToEntity
{
    /// <summary>Adds this component's data to the object's new entity.</summary>
    void Convert(Entity entity, EntityManager manager, ConversionContext context);
}
