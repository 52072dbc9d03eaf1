/*
 * Drives the on-screen joystick with a simulated finger in a running level. The constructor brings
 * the game to a started level, Finger then steps it frame by frame with the pointer down, and the
 * tests read the result from the static VJHandler and UfoController instances.
 */
using System.Numerics;
using SaucerTown.Actors;
using SaucerTown.Engine.Input;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Actors;

public sealed class JoystickTests : IDisposable
{
    private readonly GameFixture game = new();

    public JoystickTests()
    {
        game.ToLobby();
        // The level has to be spawned before it is started.
        game.FramesUntil(() => LevelSpawner.instance is { spawned: true });
        game.StartLevel();
    }

    public void Dispose() => game.Dispose();

    private static VJHandler Joystick => VJHandler.instance!;

    private void Finger(Vector2 at, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Runtime.Step(GameFixture.Step, new PointerSample(at, true));
        }
    }

    [Fact]
    public void AFingerRestingOnTheBaseGivesNoSteering()
    {
        // The base settles under the first touch, so a finger that stays there has no offset to
        // steer by, even after ten frames.
        Finger(new Vector2(540f, 900f), 10);

        Assert.True(UfoController.instance!.isInput);
        Assert.True(Joystick.isInput);
        Assert.Equal(Vector3.Zero, Joystick.InputDistance);
    }

    [Fact]
    public void AFarFingerDragsTheBaseAndSteersAtFullDeflectionTowardIt()
    {
        Finger(new Vector2(540f, 900f));
        // The base is pulled only part of the way each frame, so it takes many frames to follow.
        Finger(new Vector2(940f, 900f), 30);

        var baseAt = Joystick.myRectTransform!.Position;
        Assert.True(baseAt.X > 600f, $"base at {baseAt}");
        Assert.Equal(Joystick.maxRadius, Vector2.Distance(Joystick.joystick!.RectTransform.Position, baseAt), 2);
        Assert.Equal(1f, Joystick.InputDirection.X, 3);
        Assert.Equal(1f, Joystick.InputDistance.Length(), 3);
    }

    [Fact]
    public void ATouchAtTheEdgeKeepsTheBaseInsideTheScreenSoTheFingerIsAlreadyOffCentre()
    {
        Finger(new Vector2(10f, 900f));

        // The lower bound below ignores the knob's reach and so allows the longest possible pull:
        // a base 200 wide would have to lie between 91 and 100.
        var size = Joystick.myRectTransform!.Size;
        // Placed at the edge it allows, then pulled a tenth of the way toward the finger beyond the knob's reach.
        Assert.InRange(Joystick.myRectTransform.Position.X, size.X * 0.5f - 0.1f * (size.X * 0.5f - 10f), size.X * 0.5f);
        Assert.True(Joystick.InputDirection.X < -0.99f);
    }

    [Fact]
    public void LiftingTheFingerHidesTheJoystickAndZeroesItsOutput()
    {
        Finger(new Vector2(540f, 900f));
        Finger(new Vector2(700f, 900f), 5);

        game.Runtime.Step(GameFixture.Step, new PointerSample(new Vector2(700f, 900f), false));
        game.Frames(1);

        Assert.False(UfoController.instance!.isInput);
        Assert.False(Joystick.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, Joystick.InputDistance);
    }
}
