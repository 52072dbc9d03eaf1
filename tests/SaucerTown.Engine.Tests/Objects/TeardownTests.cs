/*
 * Checks what Destroy does to a scene tree and to the running components. In two of the tests the
 * objects carry recorders that write to one shared journal, so the order of its lines is the order
 * of callbacks across objects. Each test runs a frame to get the scene going, calls Destroy, and
 * runs another frame before asserting, because destruction is complete only by the end of that
 * frame.
 */
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Tests.Objects;

public sealed class TeardownTests
{
    private readonly List<string> journal = [];

    [Fact]
    public void ADestroyedSubtreeLeavesItsParentWholeChildrenFirstAndTheRestRunsOn()
    {
        SceneObject town = null!;
        var engine = new EngineFixture(scene =>
        {
            town = scene.CreateObject("Town");
            Record(town.CreateChild("Before"), "before");
            var blocks = town.CreateChild("Blocks");
            Record(blocks, "blocks");
            Record(blocks.CreateChild("Block1"), "block1");
            Record(blocks.CreateChild("Block2").CreateChild("Inner"), "inner");
            Record(town.CreateChild("After"), "after");
        });
        engine.Frames(1);
        // Drops the start-up lines, leaving what happens from Destroy onwards.
        journal.Clear();

        town.Find("Blocks")!.Destroy();
        engine.Frames(1);

        Assert.Equal(["Before", "After"], town.Transform.Children.Select(child => child.Owner.Name));
        // Disabling goes parent first and comes before the updates, so nothing under Blocks
        // updates again; destruction waits until after LateUpdate and goes children first, which
        // puts blocks last.
        Assert.Equal(
            ["blocks.OnDisable", "block1.OnDisable", "inner.OnDisable",
                "before.Update", "after.Update", "before.LateUpdate", "after.LateUpdate",
                "block1.OnDestroy", "inner.OnDestroy", "blocks.OnDestroy"],
            journal);
    }

    [Fact]
    public void ComponentsLeftAfterATeardownStillLeaveTheRuntimeWhenTheirTurnComes()
    {
        SceneObject town = null!;
        var engine = new EngineFixture(scene =>
        {
            town = scene.CreateObject("Town");
            for (var i = 0; i < 5; i++)
            {
                Record(town.CreateChild($"Block{i}"), $"b{i}");
            }
        });
        engine.Frames(1);

        // The first teardown closes the gaps in the runtime's list; later ones must find the components moved up.
        town.Find("Block1")!.Destroy();
        // Taking b1 and b3 out of five leaves b0, b2, b4, so b4 moves from fifth place to third
        // before its own turn comes.
        town.Find("Block3")!.Destroy();
        engine.Frames(1);
        town.Find("Block4")!.Destroy();
        town.Find("Block0")!.Destroy();
        engine.Frames(1);
        var running = new List<LifecycleRecorder>();
        engine.Runtime.FindAll(running);

        Assert.Equal(["b2"], running.Select(recorder => recorder.Tag));
        Assert.Equal(["Block2"], town.Transform.Children.Select(child => child.Owner.Name));
        // The journal is not cleared in this test, so the four are both teardowns together, two
        // objects each.
        Assert.Equal(4, journal.Count(line => line.EndsWith(".OnDestroy", StringComparison.Ordinal)));
    }

    [Fact]
    public void AChildMadeByADestructionCallbackStaysWithItsParent()
    {
        SceneObject town = null!;
        var engine = new EngineFixture(scene =>
        {
            town = scene.CreateObject("Town");
            town.CreateChild("Doomed").AddComponent(new LeavesAChild { Parent = town });
        });
        engine.Frames(1);

        town.Find("Doomed")!.Destroy();
        engine.Frames(1);

        Assert.Equal(["Left"], town.Transform.Children.Select(child => child.Owner.Name));
    }

    private void Record(SceneObject sceneObject, string tag) =>
        sceneObject.AddComponent(new LifecycleRecorder { Journal = journal, Tag = tag });

    /// <summary>Makes a sibling as it is destroyed, as a block leaving debris behind would.</summary>
    private sealed class LeavesAChild : Component
    {
        public SceneObject Parent { get; init; } = null!;

        /// <summary>
        /// Runs during the teardown of Doomed, so the parent gains a child while it is losing
        /// another and must end up with just the new one.
        /// </summary>
        protected internal override void OnDestroy() => Parent.CreateChild("Left");
    }
}
