/*
 * Follows the people of a level from walking to being collected, and checks how they enter the
 * block count. The constructor restarts the game on level 3 and gathers every Dummy once the level
 * is spawned. Each person is a scene object paired with an entity: the tests mark or read the
 * entity, step frames, and look at the scene object for the effect, or the other way round.
 */
using SaucerTown.Actors;
using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities.Conversion;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Actors;

/// <summary>World 1's third level, the first with people on its pavements, in play.</summary>
public sealed class PedestrianTests : IDisposable
{
    private readonly GameFixture game;
    private readonly List<Dummy> people = [];

    public PedestrianTests()
    {
        game = new GameFixture();
        game.ToLobby();
        // Both keys must be written before Restart, which builds the level from them.
        game.Runtime.Settings.SetInt(LevelSpawner.TotalLvlKey, 3);
        game.Runtime.Settings.SetInt(LevelSpawner.LvlKey, 3);
        GameController.instance!.Restart();
        // Asking for level 3 as well as for spawned keeps a spawner of the earlier level from
        // ending the wait too soon.
        game.FramesUntil(() => LevelSpawner.instance is { lvl: 3, spawned: true } && GameController.instance is not null);
        game.StartLevel();
        game.Runtime.FindAll(people);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void PeopleWalkWithTheirStandInsAmongTheTownsBlocks()
    {
        Assert.NotEmpty(people);
        var person = people[0];
        var manager = game.Entities.EntityManager;
        Assert.True(manager.HasComponent<DummyComponent>(person.entity));
        // The movement is read from the person's first child, the walking figure.
        var walker = person.Transform.Children[0];
        var before = walker.Position;

        game.Frames(30);

        Assert.NotEqual(before, walker.Position);
        // The stand-in is placed where the person stood when the frame began: at most a step behind.
        Assert.True(System.Numerics.Vector3.Distance(walker.Position, manager.GetComponent<Translation>(person.entity).Value) < 0.05f);
        Assert.True(person.dummyAnims!.GetCurrentStateInfo(0).IsName("Walk"));
    }

    [Fact]
    public void APersonTakenInMidWalkStopsFlailsRisesAndIsGoneWithItsStandIn()
    {
        var person = people[0];
        var walk = person.SceneObject.GetComponentInChildren<PathFollower>()!;
        // Marking the entity takes the place of a real pick-up by the saucer; the person reacts to
        // it in the next frame.
        game.Entities.EntityManager.AddComponent<ColledtedBlock>(person.entity);

        game.Frames(1);

        Assert.True(person.isCollected);
        Assert.False(walk.Enabled);
        Assert.Equal(1, StreetTally.Of(game.Runtime).pedestriansCollected);
        game.Frames(2);
        Assert.True(person.dummyAnims!.GetCurrentStateInfo(0).IsName("Sauce"));
        // Sampled once the flailing has begun, so the later height is compared with a point inside
        // the rise.
        var rising = person.Transform.Children[0].Position.Y;
        game.Frames(20);
        Assert.True(person.Transform.Children[0].Position.Y > rising);

        game.FramesUntil(() => person.SceneObject.IsDestroyed, 600);
    }

    [Fact]
    public void EveryPersonCountsAmongTheLevelsBlocks()
    {
        var progress = ProgressController.instance!;
        var blocks = game.Entities.EntityManager.CreateQuery(new Engine.Entities.QueryDesc().WithAll<BlockData>());
        // The camp's blocks are counted from the start and exist only once they are thrown.
        var unthrown = LevelSpawner.instance!.buildings.SelectMany(b => b.particlesEmmiters).Sum(e => e.count - e.Thrown);

        // An emitter with a count of 20 that has thrown 5 adds 15 here; the other 5 already exist
        // as entities and are in the query's count.
        Assert.Equal(blocks.CalculateEntityCount() + unthrown, progress.totalBlocks);
    }

    [Fact]
    public void AStandInWithoutItsPersonStaysOutOfTheTown()
    {
        var progress = ProgressController.instance!;
        var total = progress.totalBlocks;
        // No object above the proxy carries a Dummy, so the conversion finds no person to pair it
        // with.
        var stray = game.Runtime.Scenes.ActiveScene!.CreateObject("Stray").CreateChild("Walker").CreateChild("Proxy");
        stray.AddComponent<DummyEntity>();

        var entity = EntityConversion.Convert(stray, game.Entities);

        Assert.False(game.Entities.EntityManager.Exists(entity));
        Assert.Equal(total, progress.totalBlocks);
        Assert.Contains(game.Log, line => line.Contains("has no Dummy"));
    }
}
