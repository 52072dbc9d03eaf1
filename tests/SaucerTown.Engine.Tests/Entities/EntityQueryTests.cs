/*
 * Tests which entities a query finds for given required and excluded components. The constructor
 * fills a world with five entities, each with a different component set, and files them under
 * names. The theory turns expected names back into entities and compares them with what the query
 * returns; the other tests cover a query made before its matches exist and one that contradicts
 * itself.
 */
using SaucerTown.Engine.Entities;

namespace SaucerTown.Engine.Tests.Entities;

public sealed class EntityQueryTests : IDisposable
{
    private readonly EntityWorld world = new("Test");
    /// <summary>
    /// Static theory data is made without access to the instance's world, so it refers to entities
    /// by these names.
    /// </summary>
    private readonly Dictionary<string, Entity> named = [];

    public EntityQueryTests()
    {
        var manager = world.EntityManager;
        named["plain"] = manager.CreateEntity(ComponentType.Of<Health>());
        named["fast"] = manager.CreateEntity(ComponentType.Of<Health>(), ComponentType.Of<Speed>());
        named["frozen"] = manager.CreateEntity(ComponentType.Of<Health>(), ComponentType.Of<Frozen>());
        named["shown"] = manager.CreateEntity(ComponentType.Of<Health>());
        manager.AddSharedComponent(named["shown"], new Look("red"));
        named["labelled"] = manager.CreateEntity(ComponentType.Of<Speed>());
        manager.AddComponent(named["labelled"], new Label("x"));
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// An exclusion rejects an entity that has any one of the listed components: with Look and
    /// Speed excluded, fast drops out for Speed and shown for Look, which leaves plain and frozen.
    /// An empty description sets no condition and matches all five.
    /// </summary>
    public static TheoryData<string, QueryDesc, string[]> Queries => new()
    {
        { "all of one value", new QueryDesc().WithAll<Health>(), ["plain", "fast", "frozen", "shown"] },
        { "all of two", new QueryDesc().WithAll<Health, Speed>(), ["fast"] },
        { "none of a tag", new QueryDesc().WithAll<Health>().WithNone<Frozen>(), ["plain", "fast", "shown"] },
        { "all of a tag", new QueryDesc().WithAll<Frozen>(), ["frozen"] },
        { "all of a shared component", new QueryDesc().WithAll<Look>(), ["shown"] },
        { "none of a shared component or a value", new QueryDesc().WithAll<Health>().WithNone<Look, Speed>(), ["plain", "frozen"] },
        { "all of a managed component", new QueryDesc().WithAll<Label>(), ["labelled"] },
        { "everything", new QueryDesc(), ["plain", "fast", "frozen", "shown", "labelled"] },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void QueryMatchesAllOfItsSetAndNoneOfTheOther(string because, QueryDesc description, string[] expected)
    {
        var query = world.EntityManager.CreateQuery(description);
        var found = new List<Entity>();
        query.ToEntityArray(found);

        Assert.True(expected.Select(n => named[n]).ToHashSet().SetEquals(found), because);
        Assert.Equal(expected.Length, query.CalculateEntityCount());
    }

    [Fact]
    public void QueryFollowsEntitiesIntoArchetypesMadeAfterIt()
    {
        // No entity has Captured yet, so the query starts empty and must pick up the component set
        // that first comes into use with the add below.
        var query = world.EntityManager.CreateQuery(new QueryDesc().WithAll<Captured>());
        Assert.True(query.IsEmpty);

        world.EntityManager.AddComponent<Captured>(named["plain"]);

        Assert.True(query.Matches(named["plain"]));
        Assert.Equal(1, query.CalculateEntityCount());
    }

    [Fact]
    public void RequiringAndExcludingTheSameComponentIsRefused() =>
        Assert.Throws<ArgumentException>(() => world.EntityManager.CreateQuery(new QueryDesc().WithAll<Health>().WithNone<Health>()));
}
