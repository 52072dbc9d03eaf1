/*
 * Checks the enter, stay and exit events a trigger volume raises as frames run, and the direct
 * overlap test for turned boxes. The constructor builds both volumes, leaves the box ten units
 * away and runs a frame, so the list of events starts empty. Each event test then moves or
 * switches the box, runs frames and compares the whole list in order.
 */
using System.Numerics;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Triggers;

namespace SaucerTown.Engine.Tests.Triggers;

/// <summary>A ball trigger at the origin and a box that is moved through it.</summary>
public sealed class TriggerVolumeTests
{
    private readonly EngineFixture engine = new();
    private readonly TriggerVolume trigger;
    private readonly TriggerVolume box;
    private readonly List<string> told = [];

    public TriggerVolumeTests()
    {
        engine.Frames(1);
        trigger = engine.Scene.CreateObject("Ball").AddComponent<TriggerVolume>();
        trigger.Shape = TriggerShape.Sphere;
        trigger.Radius = 1f;
        trigger.IsTrigger = true;
        trigger.Entered += other => told.Add("enter " + other.SceneObject.Name);
        trigger.Stayed += other => told.Add("stay " + other.SceneObject.Name);
        trigger.Exited += other => told.Add("exit " + other.SceneObject.Name);
        box = engine.Scene.CreateObject("Box").AddComponent<TriggerVolume>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.Transform.Position = new Vector3(10f, 0f, 0f);
        engine.Frames(1);
    }

    [Fact]
    public void AVolumeEntersStaysEveryFrameAndExits()
    {
        // Radius 1 plus the box's half width 1 makes them meet below x = 2. Entering and the first
        // stay fall in the same frame, so two frames at 1.9 give one enter and two stays. At 2.1 a
        // single exit follows, and the second frame adds nothing.
        box.Transform.Position = new Vector3(1.9f, 0f, 0f);
        engine.Frames(2);
        box.Transform.Position = new Vector3(2.1f, 0f, 0f);
        engine.Frames(2);

        Assert.Equal(["enter Box", "stay Box", "stay Box", "exit Box"], told);
        Assert.Empty(trigger.Inside);
    }

    [Fact]
    public void FiltersThatDoNotAcceptEachOtherNeverMeet()
    {
        // The trigger accepts 2 while the box belongs to 4, so nothing is told even with the box
        // at its centre. Once the box belongs to 2, the next frame reports it without a new move.
        trigger.CollidesWith = 2;
        box.BelongsTo = 4;
        box.Transform.Position = Vector3.Zero;
        engine.Frames(2);
        Assert.Empty(told);

        box.BelongsTo = 2;
        engine.Frames(1);
        Assert.Equal(["enter Box", "stay Box"], told);
    }

    [Fact]
    public void AVolumeSwitchedOffLeavesTheTrigger()
    {
        box.Transform.Position = Vector3.Zero;
        engine.Frames(1);

        // The box stays where it is, so the exit comes from switching it off alone.
        box.SceneObject.SetActive(false);
        engine.Frames(1);

        Assert.Equal(["enter Box", "stay Box", "exit Box"], told);
    }

    [Fact]
    public void AHandlerMaySwitchTheVolumeOffInTheMiddleOfTheCheck()
    {
        // Handlers run in the order they were added, so the stay is noted before this one switches
        // the box off. The exit must still follow, with no second stay.
        trigger.Stayed += other => other.SceneObject.SetActive(false);
        box.Transform.Position = Vector3.Zero;

        engine.Frames(2);

        Assert.Equal(["enter Box", "stay Box", "exit Box"], told);
    }

    [Theory]
    // Two 2-unit boxes turned 45 degrees point their corners at each other, reaching 1.41 each along x; unturned, 1.
    [InlineData(0f, 1.9f, true)]
    [InlineData(45f, 2.7f, true)]
    [InlineData(0f, 2.1f, false)]
    [InlineData(45f, 2.9f, false)]
    public void TurnedBoxesMeetWhereTheirCornersReach(float yaw, float x, bool meet)
    {
        var other = engine.Scene.CreateObject("Other").AddComponent<TriggerVolume>();
        other.Size = new Vector3(2f, 2f, 2f);
        other.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(0f, yaw, 0f));
        box.Transform.Position = new Vector3(x, 0f, 0f);
        box.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(0f, yaw, 0f));
        other.Transform.Position = Vector3.Zero;

        // Asked directly, with no frame run since the move, so the answer must come from the
        // current transforms. At 45 degrees the limit is 2 × 1.41 = 2.83, between 2.7 and 2.9.
        Assert.Equal(meet, other.Overlaps(box));
    }
}
