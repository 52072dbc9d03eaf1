namespace SaucerTown.Engine.Entities;

/// <summary>
/// Marks an entity component. A struct with fields is a plain value stored in its chunk's array; a struct
/// without fields is a tag (it takes no storage, only its presence counts); a class is a managed component,
/// one instance held per entity.
/// </summary>
public interface IComponentData
{
}
