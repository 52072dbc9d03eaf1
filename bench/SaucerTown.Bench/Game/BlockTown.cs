using System.Numerics;
using SaucerTown.Bench.Physics;
using SaucerTown.Blocks;
using SaucerTown.Blocks.Components;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Physics;

namespace SaucerTown.Bench.Game;

/// <summary>Game block entities: the standing 5 000-block town of <see cref="Town"/> and blocks already in flight.</summary>
internal static class BlockTown
{
    /// <summary>Where the flights head: a saucer 12 units above the town's middle, in a 1.2 s flight.</summary>
    public static readonly FlightTarget Target = new(new Vector3(6f, 12f, 6f), 1.2f, 1f, 1f / 60f);

    /// <summary>The town's blocks as conversion leaves them: block state, transform, scale and a liftable collider.</summary>
    public static void AddStanding(EntityManager manager)
    {
        var archetype = manager.CreateArchetype(
        [
            ComponentType.Of<BlockData>(), ComponentType.Of<Translation>(), ComponentType.Of<Rotation>(),
            ComponentType.Of<CompositeScale>(), ComponentType.Of<LocalToWorld>(), ComponentType.Of<PhysicsCollider>(),
            .. BlockFlightComponents.Types,
        ]);
        var scale = new CompositeScale(Matrix4x4.CreateScale(Town.BlockSize));
        var collider = PhysicsCollider.Box(new Vector3(0.5f), new CollisionFilter(BlockCapture.BlockCategory, BlockCapture.BlockCategory), BuildingFactory.BlockMaterial);
        for (var layer = 0; layer < Town.Layers; layer++)
        {
            for (var row = 0; row < Town.Side; row++)
            {
                for (var column = 0; column < Town.Side; column++)
                {
                    var entity = manager.CreateEntity(archetype);
                    manager.SetComponent(entity, new BlockData { active = true, particleID = -1, sliceID = -1 });
                    manager.SetComponent(entity, new Translation(new Vector3(column, layer + 0.5f, row) * Town.BlockSize));
                    manager.SetComponent(entity, new Rotation(Quaternion.Identity));
                    manager.SetComponent(entity, scale);
                    manager.SetComponent(entity, collider);
                }
            }
        }
    }

    /// <summary>Captured blocks spread over the town, their flights begun; every 16th one is a person's proxy.</summary>
    public static void AddFlying(EntityManager manager, int count)
    {
        var archetype = manager.CreateArchetype(
        [
            ComponentType.Of<BlockData>(), ComponentType.Of<Translation>(), ComponentType.Of<Rotation>(),
            ComponentType.Of<CompositeScale>(), ComponentType.Of<LocalToWorld>(), ComponentType.Of<ColledtedBlock>(),
            .. BlockFlightComponents.Types,
        ]);
        var scale = new CompositeScale(Matrix4x4.CreateScale(Town.BlockSize / BlockCapture.ShrinkFactor));
        for (var i = 0; i < count; i++)
        {
            var entity = manager.CreateEntity(archetype);
            var (block, flight, position) = Flying(i);
            manager.SetComponent(entity, block);
            manager.SetComponent(entity, new FlightFlags { bits = flight.flags.bits });
            manager.SetComponent(entity, new FlightTime { seconds = flight.time });
            manager.SetComponent(entity, new FlightDistance { value = flight.distance });
            manager.SetComponent(entity, new FlightSpin { factor = flight.spin });
            manager.SetComponent(entity, new FlightStartHeight { y = flight.startHeight });
            manager.SetComponent(entity, new Translation(position));
            manager.SetComponent(entity, new Rotation(Quaternion.Identity));
            manager.SetComponent(entity, scale);
        }
    }

    /// <summary>The flight job's query: the blocks in flight with their flight state.</summary>
    public static QueryDesc FlyingQuery() => new QueryDesc().WithAll(
        [ComponentType.Of<BlockData>(), ComponentType.Of<Translation>(), ComponentType.Of<ColledtedBlock>(), .. BlockFlightComponents.Types]);

    /// <summary>The i-th flying block's state, flight and position, the same for every representation a benchmark compares.</summary>
    public static (BlockData Block, FlightState Flight, Vector3 Position) Flying(int i)
    {
        var position = new Vector3(i % 100 * 0.12f, 0.5f + i % 7 * 0.4f, i / 100 % 100 * 0.12f);
        var random = new BlockRandom((uint)i + 1);
        var block = new BlockData { active = true, isDummy = i % 16 == 0, particleID = -1, sliceID = -1 };
        return (block, BlockFlight.Begin(block.isDummy, position, Target.CollectPoint, ref random), position);
    }
}
