/*
 * Starts a real level and checks that each collider in its entity world, the ground's included,
 * carries BuildingFactory.BlockMaterial, so that no body differs in its surface.
 */
using SaucerTown.Blocks;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Physics;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Blocks;

public sealed class BlockSurfaceTests
{
    [Fact]
    public void EveryBodyOfTheTownTheGroundIncludedHasTheBlocksSurface()
    {
        using var game = new GameFixture();
        game.ToLobby();
        game.StartLevel();

        var manager = game.Session.Entities.EntityManager;
        var colliders = manager.CreateQuery(new QueryDesc().WithAll<PhysicsCollider>());
        var materials = new List<PhysicsMaterial?>();
        var shapes = new HashSet<PhysicsShape>();
        foreach (var chunk in colliders.Chunks)
        {
            foreach (var collider in chunk.GetReadOnlySpan<PhysicsCollider>())
            {
                materials.Add(collider.Material);
                shapes.Add(collider.Shape);
            }
        }

        // Exactly these two shapes must occur, which also proves the query found bodies; over an
        // empty list the next check would pass without testing anything.
        Assert.Equal([PhysicsShape.Box, PhysicsShape.Ground], shapes.Order());
        Assert.All(materials, material => Assert.Equal(BuildingFactory.BlockMaterial, material));
    }
}
