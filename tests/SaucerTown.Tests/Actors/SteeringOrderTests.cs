/*
 * Checks that the order of objects in the scene file does not affect steering. Each test starts a
 * game from a content folder, performs the same scripted drag and records one Move per frame. One
 * test looks for travel in the first deflected frame, the other compares whole runs before and
 * after the saucer is moved in a private copy of the scene.
 */
using System.Numerics;
using SaucerTown.Actors;
using SaucerTown.Engine.Input;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Actors;

/// <summary>The saucer steers by the joystick of the same frame, wherever the two stand in the scene file.</summary>
public sealed class SteeringOrderTests : IDisposable
{
    private readonly ContentCopy content = new();

    public void Dispose() => content.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSaucerMovesInTheFrameTheJoystickFirstDeflects(bool saucerAfterJoystick)
    {
        if (saucerAfterJoystick)
        {
            // The scene must be edited before the game is built, because the game loads it from
            // the copy.
            MoveSaucerToTheEnd();
        }
        using var game = Playing(content.Path);

        var moves = Drag(game);

        var firstDeflected = moves.FindIndex(m => m.Deflection > 0f);
        Assert.True(firstDeflected >= 0, "the joystick never deflected");
        // A saucer that read the joystick one frame late would have no travel at this index.
        Assert.True(moves[firstDeflected].Travel > 0f, $"frame {firstDeflected}: the joystick deflects {moves[firstDeflected].Deflection} but the saucer stands");
    }

    [Fact]
    public void MovingTheSaucerAfterTheJoystickInTheSceneFileChangesNothing()
    {
        using var shipped = Playing(GameFixture.ContentPath);
        // This drag has to finish before the second game is built, since Drag reads static
        // instances that both games share.
        var asShipped = Drag(shipped);
        MoveSaucerToTheEnd();
        using var moved = Playing(content.Path);

        var afterMove = Drag(moved);

        // Moves compare by value, so deflection, travel and position must match exactly in all 20
        // frames.
        Assert.Equal(asShipped, afterMove);
    }

    private static GameFixture Playing(string contentPath)
    {
        var game = new GameFixture(contentPath: contentPath);
        game.ToLobby();
        game.FramesUntil(() => LevelSpawner.instance is { spawned: true });
        game.StartLevel();
        return game;
    }

    /// <summary>A finger down, held still, then dragged right: each frame's joystick output and saucer travel.</summary>
    private static List<Move> Drag(GameFixture game)
    {
        var moves = new List<Move>();
        for (var frame = 0; frame < 20; frame++)
        {
            // Frames 0 to 4 hold still at 540; frame 5 is at 580 and frame 19 at 1140.
            var finger = new Vector2(frame < 5 ? 540f : 540f + 40f * (frame - 4), 900f);
            var before = UfoController.instance!.Transform.Position;
            game.Runtime.Step(GameFixture.Step, new PointerSample(finger, true));
            var after = UfoController.instance.Transform.Position;
            moves.Add(new Move(VJHandler.instance!.InputDistance.Length(), Vector3.Distance(before, after), after));
        }
        return moves;
    }

    /// <summary>The saucer object, placed in the shipped scene before the canvas that holds the joystick, goes last.</summary>
    private void MoveSaucerToTheEnd() => content.EditJson("scenes/game.json", scene =>
    {
        var objects = scene["objects"]!.AsArray();
        var saucer = objects.Single(o => (string?)o!["template"] == "Saucer")!;
        var canvas = objects.IndexOf(objects.Single(o => (string?)o!["name"] == "Canvas"));
        // If the saucer already stood after the canvas, moving it would not change their order and
        // the tests would prove nothing.
        Assert.True(objects.IndexOf(saucer) < canvas, "the shipped scene no longer places the saucer before the joystick");
        // A JSON node can have only one parent, so it must be removed before it is added again.
        objects.Remove(saucer);
        objects.Add(saucer);
    });

    private readonly record struct Move(float Deflection, float Travel, Vector3 At);
}
