/*
 * Plays keyboard steering through the same frame step that carries the pointer. The constructor
 * stops short of starting the level, and the tests that need a running one call StartLevel
 * themselves. Keys then feeds a steering vector, with or without a finger down, and the saucer's
 * flags and position show who is steering.
 */
using System.Numerics;
using SaucerTown.Actors;
using SaucerTown.Engine.Input;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Actors;

/// <summary>Steering keys on level 1: a press is a touch down, letting go of the last key is the touch lifting.</summary>
public sealed class KeySteeringTests : IDisposable
{
    private readonly GameFixture game = new();

    public KeySteeringTests()
    {
        game.ToLobby();
        game.FramesUntil(() => LevelSpawner.instance is { spawned: true });
        game.Frames(5);
    }

    public void Dispose() => game.Dispose();

    private static UfoController Ufo => UfoController.instance!;

    /// <summary>
    /// The pointer position is the same in every sample; only the finger flag and the steering
    /// vector vary.
    /// </summary>
    private void Keys(int frames, Vector2 steering, bool finger = false)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Runtime.Step(GameFixture.Step, new PointerSample(new Vector2(540f, 900f), finger, Steering: steering));
        }
    }

    [Fact]
    public void KeysBeforeTheStartDoNothing()
    {
        var at = Ufo.Transform.Position;
        Keys(30, Vector2.UnitX);

        Assert.False(Ufo.isInput);
        Assert.Equal(at, Ufo.Transform.Position);
    }

    [Fact]
    public void AKeyPressSteersLikeATouchAndLettingGoStops()
    {
        game.StartLevel();
        var at = Ufo.Transform.Position;

        Keys(30, Vector2.UnitX);

        Assert.True(Ufo.isInput && Ufo.steeringByKeys && Ufo.IsCollecting);
        Assert.True(VJHandler.instance!.SceneObject.ActiveSelf);
        // Height is left out, so vertical movement alone would not pass for steering.
        Assert.True(Ufo.Transform.Position.X != at.X || Ufo.Transform.Position.Z != at.Z);

        Keys(1, Vector2.Zero);

        Assert.False(Ufo.isInput || Ufo.IsCollecting);
        Assert.False(VJHandler.instance!.SceneObject.ActiveSelf);
        // Taken after the release frame, so any later drift would show.
        var stopped = Ufo.Transform.Position;
        Keys(10, Vector2.Zero);
        Assert.Equal(stopped, Ufo.Transform.Position);
    }

    [Fact]
    public void LettingGoOfTheKeysUnderAHeldFingerHandsTheSteeringToIt()
    {
        game.StartLevel();
        Keys(10, Vector2.UnitX);

        // The finger lands while the key is still held; the input must then survive the key's
        // release and end only when the finger lifts too.
        Keys(1, Vector2.UnitX, finger: true);
        Keys(5, Vector2.Zero, finger: true);

        Assert.True(Ufo.isInput);
        Assert.False(Ufo.steeringByKeys);
        Keys(1, Vector2.Zero);
        Assert.False(Ufo.isInput);
    }
}
