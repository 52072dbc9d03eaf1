/*
 * Checks when TransformSystem rebuilds LocalToWorld from an entity's placement. The constructor
 * creates two entities in different chunks and runs one update, so each test starts with both
 * matrices computed. A test then changes a placement, directly or through a command buffer,
 * updates the world and reads the matrices back.
 */
using System.Numerics;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Transforms;

namespace SaucerTown.Engine.Tests.Entities;

public sealed class TransformSystemTests : IDisposable
{
    private readonly EntityWorld world = new("Test");
    private readonly Entity moving;
    private readonly Entity standing;

    public TransformSystemTests()
    {
        var manager = world.EntityManager;
        moving = manager.CreateEntity(ComponentType.Of<Translation>(), ComponentType.Of<Rotation>(), ComponentType.Of<LocalToWorld>());
        // A zeroed quaternion is not the identity rotation, so the identity is written explicitly.
        manager.SetComponent(moving, new Rotation(Quaternion.Identity));
        // A different component set, so the two live in different chunks.
        standing = manager.CreateEntity(ComponentType.Of<Translation>(), ComponentType.Of<LocalToWorld>(), ComponentType.Of<CompositeScale>());
        manager.SetComponent(standing, new CompositeScale(Matrix4x4.CreateScale(3)));
        world.AddSystem<TransformSystem>();
        world.Update(0);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each row pairs the OnlyChanged setting with whether the untouched standing entity is
    /// expected to be recomputed.
    /// </summary>
    public static TheoryData<bool, bool> Modes => new()
    {
        { true, false },
        { false, true },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void OnlyChunksWhosePlacementChangedAreRecomputedUnlessEveryChunkIsAskedFor(bool onlyChanged, bool standingRecomputed)
    {
        var manager = world.EntityManager;
        Assert.Equal(Matrix4x4.CreateScale(3), manager.GetComponent<LocalToWorld>(standing).Value);
        world.GetSystem<TransformSystem>()!.OnlyChanged = onlyChanged;
        // A stand-in for stale drawing data: left alone unless the chunk is recomputed.
        manager.SetComponent(standing, new LocalToWorld(default));

        manager.SetComponent(moving, new Translation(new Vector3(1, 2, 3)));
        world.Update(0);

        Assert.Equal(Matrix4x4.CreateTranslation(1, 2, 3), manager.GetComponent<LocalToWorld>(moving).Value);
        // The zero matrix written above differs from a scale of 3, so the comparison is true just
        // when the system has rebuilt the standing entity's matrix.
        Assert.Equal(standingRecomputed, manager.GetComponent<LocalToWorld>(standing).Value == Matrix4x4.CreateScale(3));
    }

    [Fact]
    public void PlacementsPlayedBackAfterTheSystemRanAreRecomputedInTheNextUpdate()
    {
        world.EndSimulation.CreateCommandBuffer().SetComponent(moving, new Translation(new Vector3(4, 5, 6)));

        // The first update plays the buffer back after the system has run; the second must still
        // notice that the chunk changed since the system's last run.
        world.Update(0);
        world.Update(0);

        Assert.Equal(Matrix4x4.CreateTranslation(4, 5, 6), world.EntityManager.GetComponent<LocalToWorld>(moving).Value);
    }
}
