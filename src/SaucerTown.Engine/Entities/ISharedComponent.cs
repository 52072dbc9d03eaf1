namespace SaucerTown.Engine.Entities;

/// <summary>
/// Marks a shared component: a struct value held once per chunk instead of once per entity. Values are compared
/// with Equals, and entities with different values live in different chunks (the render mesh is the typical one).
/// </summary>
public interface ISharedComponent
{
}
