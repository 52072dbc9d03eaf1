/*
 * Pins down the rules for creating, changing, copying and destroying entities through one world's
 * manager. Tests mostly make entities with the two private helpers, apply structural changes that
 * move them between component sets, and read values back through the same handles, since a handle
 * must survive a move but not a destruction. Some tests watch the structure version to count
 * moves, or walk chunks to see how entities are grouped. xUnit creates a new instance of the class
 * per test, so each starts with an empty world.
 */
using SaucerTown.Engine.Entities;

namespace SaucerTown.Engine.Tests.Entities;

public sealed class EntityManagerTests : IDisposable
{
    private readonly EntityWorld world = new("Test");

    private EntityManager Manager => world.EntityManager;

    public void Dispose() => world.Dispose();

    [Fact]
    public void DestroyedHandleStaysInvalidAfterItsSlotIsReused()
    {
        var first = Manager.CreateEntity(ComponentType.Of<Health>());
        Manager.DestroyEntity(first);
        var reuse = Manager.CreateEntity(ComponentType.Of<Health>());

        Assert.Equal(first.Index, reuse.Index);
        Assert.True(reuse.Version > first.Version);
        Assert.False(Manager.Exists(first));
        Assert.True(Manager.Exists(reuse));
        Assert.False(Manager.Exists(Entity.Null));
        // Destroying through a stale handle must do nothing: its version no longer matches, so the
        // entity now in that slot stays alive.
        Manager.DestroyEntity(first);
        Assert.True(Manager.Exists(reuse));
        Assert.Equal(1, Manager.EntityCount);
    }

    [Fact]
    public void StructuralChangesMoveEntitiesAndKeepEveryValue()
    {
        // Enough entities for several chunks, so that swap-removal from the middle of full chunks happens.
        var entities = Enumerable.Range(0, 600).Select(i => Create(i)).ToList();

        // Indices divisible by 3 gain Speed, and those divisible by 6 then lose Health. So 1 keeps
        // only Health, 3 has both, with a Speed of 1.5, and 6 has only Speed, at 3. Values are
        // read after all the moves are done, so that one damaged by another entity's move is
        // noticed too.
        for (var i = 0; i < entities.Count; i += 3)
        {
            Manager.AddComponent(entities[i], new Speed(i * 0.5f));
        }
        for (var i = 0; i < entities.Count; i += 6)
        {
            Manager.RemoveComponent<Health>(entities[i]);
        }

        for (var i = 0; i < entities.Count; i++)
        {
            Assert.Equal(i % 6 != 0, Manager.HasComponent<Health>(entities[i]));
            if (i % 6 != 0)
            {
                Assert.Equal(i, Manager.GetComponent<Health>(entities[i]).Value);
            }
            Assert.Equal(i % 3 == 0, Manager.HasComponent<Speed>(entities[i]));
            if (i % 3 == 0)
            {
                Assert.Equal(i * 0.5f, Manager.GetComponent<Speed>(entities[i]).Value);
            }
        }
    }

    [Fact]
    public void AddingAComponentTwiceReplacesTheValueAndRemovingAMissingOneDoesNothing()
    {
        var entity = Create(1);

        Manager.AddComponent(entity, new Health(2));
        Manager.RemoveComponent<Speed>(entity);

        Assert.Equal(2, Manager.GetComponent<Health>(entity).Value);
    }

    [Fact]
    public void TagsAreOnlyPresence()
    {
        var entity = Create(5);
        Manager.AddComponent<Frozen>(entity);

        Assert.True(Manager.HasComponent<Frozen>(entity));
        Assert.Equal(ComponentKind.Tag, ComponentType.Of<Frozen>().Kind);
        var query = Manager.CreateQuery(new QueryDesc().WithAll<Frozen>());
        foreach (var chunk in query.Chunks)
        {
            Assert.Throws<InvalidOperationException>(() => chunk.GetSpan<Frozen>());
        }
        // Removal waits until the loop is over, since a structural change during a walk over
        // chunks throws.
        Manager.RemoveComponent<Frozen>(entity);
        Assert.False(Manager.HasComponent<Frozen>(entity));
        Assert.Equal(5, Manager.GetComponent<Health>(entity).Value);
    }

    [Fact]
    public void EntitiesWithDifferentSharedValuesLiveInDifferentChunks()
    {
        var red = Enumerable.Range(0, 3).Select(i => CreateWithLook(i, "red")).ToList();
        var blue = CreateWithLook(10, "blue");
        var query = Manager.CreateQuery(new QueryDesc().WithAll<Look>());

        // The number of chunks is checked first, because the dictionary below would let a second
        // chunk with the same material overwrite the count of the first.
        Assert.Equal(2, query.CalculateChunkCount());
        var byLook = new Dictionary<string, int>();
        foreach (var chunk in query.Chunks)
        {
            byLook[chunk.GetShared<Look>().Material] = chunk.Count;
        }
        Assert.Equal(3, byLook["red"]);
        Assert.Equal(1, byLook["blue"]);

        // Changing the shared value moves the entity to the other material's chunk, giving two and
        // two, so the chunk count stays at 2 and the entity's Health of 1 must travel along.
        Manager.SetSharedComponent(red[1], new Look("blue"));

        Assert.Equal(new Look("blue"), Manager.GetSharedComponent<Look>(red[1]));
        Assert.Equal(1, Manager.GetComponent<Health>(red[1]).Value);
        Assert.Equal(2, query.CalculateChunkCount());
        Assert.Equal([0, 2], red.Where(e => Manager.GetSharedComponent<Look>(e).Material == "red").Select(e => Manager.GetComponent<Health>(e).Value));
        Manager.RemoveComponent<Look>(blue);
        Assert.False(Manager.HasComponent<Look>(blue));
        Assert.Equal(10, Manager.GetComponent<Health>(blue).Value);
    }

    [Fact]
    public void SettingTheArchetypeKeepsWhatBothSetsHaveAndStartsTheRestAtDefault()
    {
        var entity = CreateWithLook(4, "gold");
        Manager.AddComponent(entity, new Speed(2));
        Manager.AddComponent(entity, new Label("kept"));
        var structure = Manager.StructureVersion;

        // The version was read before this statement, so making the archetype and moving the
        // entity may together raise it by just one, although Speed goes and Frozen comes.
        Manager.SetArchetype(entity, Manager.CreateArchetype(
            ComponentType.Of<Health>(), ComponentType.Of<Label>(), ComponentType.Of<Look>(), ComponentType.Of<Frozen>()));

        Assert.Equal(structure + 1, Manager.StructureVersion);
        Assert.Equal(4, Manager.GetComponent<Health>(entity).Value);
        Assert.Equal("kept", Manager.GetComponent<Label>(entity).Text);
        Assert.Equal(new Look("gold"), Manager.GetSharedComponent<Look>(entity));
        Assert.True(Manager.HasComponent<Frozen>(entity));
        Assert.False(Manager.HasComponent<Speed>(entity));

        // Dropping to Speed alone discards Look, so when the next call brings Look back it holds
        // the default and not gold. Speed likewise starts at 0, as its old value of 2 went with
        // the first change.
        Manager.SetArchetype(entity, Manager.CreateArchetype(ComponentType.Of<Speed>()));
        Manager.SetArchetype(entity, Manager.CreateArchetype(ComponentType.Of<Speed>(), ComponentType.Of<Look>()));

        Assert.Equal(0, Manager.GetComponent<Speed>(entity).Value);
        Assert.Equal(default, Manager.GetSharedComponent<Look>(entity));
        Assert.False(Manager.HasComponent<Health>(entity));
    }

    [Fact]
    public void AddingSeveralComponentsMovesOnceAndKeepsTheValuesThere()
    {
        var entity = CreateWithLook(4, "gold");
        Manager.AddComponent(entity, new Speed(2));
        var structure = Manager.StructureVersion;

        // Speed is already there and must keep its 2; only the other two are new, and both arrive
        // in a single move.
        Manager.AddComponents(entity, ComponentType.Of<Speed>(), ComponentType.Of<Frozen>(), ComponentType.Of<Captured>());

        Assert.Equal(structure + 1, Manager.StructureVersion);
        Assert.Equal(2, Manager.GetComponent<Speed>(entity).Value);
        Assert.Equal(4, Manager.GetComponent<Health>(entity).Value);
        Assert.Equal(new Look("gold"), Manager.GetSharedComponent<Look>(entity));
        Assert.True(Manager.HasComponent<Frozen>(entity) && Manager.HasComponent<Captured>(entity));

        // Both are present already, so no move happens and the version stays put.
        Manager.AddComponents(entity, ComponentType.Of<Frozen>(), ComponentType.Of<Health>());

        Assert.Equal(structure + 1, Manager.StructureVersion);
    }

    [Fact]
    public void InstantiateCopiesValuesTagsSharedValuesAndManagedInstances()
    {
        var prototype = CreateWithLook(7, "gold");
        Manager.AddComponent<Frozen>(prototype);
        var label = new Label("money");
        Manager.AddComponent(prototype, label);

        var copy = Manager.Instantiate(prototype);
        // Changing the copy's Health shows that values are separate, while the Label instance is
        // shared by both entities.
        Manager.SetComponent(copy, new Health(8));

        Assert.NotEqual(prototype, copy);
        Assert.Equal(7, Manager.GetComponent<Health>(prototype).Value);
        Assert.Equal(8, Manager.GetComponent<Health>(copy).Value);
        Assert.True(Manager.HasComponent<Frozen>(copy));
        Assert.Equal(new Look("gold"), Manager.GetSharedComponent<Look>(copy));
        Assert.Same(label, Manager.GetComponent<Label>(copy));
    }

    [Fact]
    public void DestroyAllInvalidatesEveryHandleAndLeavesTheWorldUsable()
    {
        var before = Enumerable.Range(0, 300).Select(i => i % 2 == 0 ? Create(i) : CreateWithLook(i, "x")).ToList();
        var all = new List<Entity>();
        Manager.GetAllEntities(all);
        Assert.True(before.ToHashSet().SetEquals(all));

        Manager.DestroyAll();

        Assert.Equal(0, Manager.EntityCount);
        Assert.All(before, e => Assert.False(Manager.Exists(e)));
        var after = CreateWithLook(1, "x");
        Assert.True(Manager.Exists(after));
        Assert.Equal(new Look("x"), Manager.GetSharedComponent<Look>(after));
        // The list still holds the 300 old handles, so a match with a single element shows that
        // the call replaces the list's contents.
        Manager.GetAllEntities(all);
        Assert.Equal([after], all);
    }

    /// <summary>
    /// Each action gets a fresh entity that has only Health, so Speed and Look are the missing
    /// components. The string only labels a failure.
    /// </summary>
    public static TheoryData<string, Action<EntityManager, Entity>> MisusesOfAHandle => new()
    {
        { "read a missing component", (m, e) => m.GetComponent<Speed>(e) },
        { "set a missing component", (m, e) => m.SetComponent(e, new Speed(1)) },
        { "set a missing shared value", (m, e) => m.SetSharedComponent(e, new Look("x")) },
        { "add to a destroyed entity", (m, e) => { m.DestroyEntity(e); m.AddComponent(e, new Speed(1)); } },
        { "copy a destroyed entity", (m, e) => { m.DestroyEntity(e); m.Instantiate(e); } },
        { "move a destroyed entity to a set", (m, e) => { m.DestroyEntity(e); m.SetArchetype(e, m.CreateArchetype(ComponentType.Of<Frozen>())); } },
    };

    [Theory]
    [MemberData(nameof(MisusesOfAHandle))]
    public void MisusingAHandleIsAClearError(string misuse, Action<EntityManager, Entity> act)
    {
        var entity = Create(1);

        var error = Assert.Throws<ArgumentException>(() => act(Manager, entity));

        Assert.True(error.Message.Contains(entity.ToString()), $"{misuse}: {error.Message}");
    }

    [Fact]
    public void TypesThatAreNotComponentsAreRefused()
    {
        var error = Assert.Throws<ArgumentException>(() => ComponentType.Of<NotAComponent>());

        Assert.Contains("NotAComponent is not a component", error.Message);
    }

    [Fact]
    public void ChangingTheStructureWhileWalkingChunksIsAnError()
    {
        Create(1);
        var query = Manager.CreateQuery(new QueryDesc().WithAll<Health>());

        // The whole loop is inside the delegate, so the test passes whether the change itself
        // throws or the next step of the walk does.
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var chunk in query.Chunks)
            {
                Manager.AddComponent<Frozen>(chunk.GetEntities()[0]);
            }
        });
    }

    /// <summary>
    /// Health must be part of the set from the start, because SetComponent refuses a component the
    /// entity lacks.
    /// </summary>
    private Entity Create(int health)
    {
        var entity = Manager.CreateEntity(ComponentType.Of<Health>());
        Manager.SetComponent(entity, new Health(health));
        return entity;
    }

    /// <summary>
    /// Look is added, not set, as setting a shared value the entity lacks is an error. This is a
    /// further structural change after the creation.
    /// </summary>
    private Entity CreateWithLook(int health, string material)
    {
        var entity = Create(health);
        Manager.AddSharedComponent(entity, new Look(material));
        return entity;
    }
}
