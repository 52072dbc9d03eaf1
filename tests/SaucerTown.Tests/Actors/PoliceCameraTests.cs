/*
 * Checks the camera flight to a police car and back on a small built scene. The constructor makes
 * the rig and one car whose body carries the camera point, then runs a frame before any test acts.
 * Each test activates the car, starts the flight directly or by distance travelled, and steps
 * frames until the camera should have arrived or returned.
 */
using System.Numerics;
using SaucerTown.Actors;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Tests.Actors;

/// <summary>A camera rig (anchor first, camera second) and a car carrying a police camera 1 s from its body.</summary>
public sealed class PoliceCameraTests : IDisposable
{
    private readonly StreetRig rig = new();
    private readonly SceneObject cameraRig;
    private readonly Transform anchor;
    private readonly Transform camera;
    private readonly Police car;
    private readonly PolicePovCam pov;

    public PoliceCameraTests()
    {
        cameraRig = rig.Scene.CreateObject("CameraRig");
        anchor = cameraRig.CreateChild("Anchor").Transform;
        anchor.LocalPosition = new Vector3(0f, 30f, -30f);
        camera = cameraRig.CreateChild("Camera").Transform;
        camera.Owner.AddComponent<Camera>();
        car = rig.Car(rig.Scene.CreateObject("Level"), "Car");
        var point = car.body!.CreateChild("PovCam");
        point.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        pov = point.AddComponent(new PolicePovCam { transitionTime = 1f });
        car.povCamObj = pov;
        rig.Frames(1);
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void TheCameraCarSpeedsUpAfterFortyPerCentAndCannotBeHitBeforeItsCameraIsBack()
    {
        car.Activate();
        rig.Frames(1);
        // Written directly to skip most of the ride: on a 100-unit path at speed 10, one frame
        // leaves the car short of 40 and the next six carry it past.
        car.pathFollower!.distanceTravelled = 39f;
        rig.Frames(1);
        Assert.Equal((10f, false), (car.pathFollower.speed, pov.SceneObject.ActiveSelf));

        rig.Frames(6);
        Assert.Equal((Police.CameraRunSpeed, true, true), (car.pathFollower.speed, pov.SceneObject.ActiveSelf, car.arrivedForCamera));
        // The car has already arrived for its camera, yet the hit must not count while the camera
        // is away.
        car.GetHit();
        Assert.Equal(0, car.currHits);

        rig.Frames(90);
        Assert.True(car.arrived);
        rig.Frames(65);
        Assert.True(pov.returnedCamera);
        Assert.False(pov.SceneObject.ActiveSelf);
        car.GetHit();
        Assert.Equal(1, car.currHits);
    }

    [Fact]
    public void ALevelThatEndsDuringTheRideHandsTheCameraBackToItsAnchorAtOnce()
    {
        car.Activate();
        rig.Frames(1);
        pov.GoToStartPos();
        rig.Frames(30);

        // The level ends in the middle of the ride, so the camera must jump back instead of
        // flying.
        rig.Progress.finished = true;
        rig.Frames(2);

        Assert.False(car.isActive);
        Assert.True(pov.returnedCamera);
        Assert.Equal(anchor.Position, camera.Position);
        Assert.DoesNotContain(rig.Shell.Log, line => line.Contains("was not started", StringComparison.Ordinal));
    }

    [Fact]
    public void WhileTheCameraRidesTheGameCameraTakesItsPlaceOnTheCar()
    {
        car.Activate();
        rig.Frames(1);
        pov.GoToStartPos();
        rig.Frames(70);

        Assert.Equal(pov.Transform.Position, camera.Position);
        // The offset points straight up, so the car's heading does not change the sum.
        Assert.Equal(car.body!.Transform.Position + new Vector3(0f, 1.5f, 0f), camera.Position);
    }

    [Fact]
    public void TheReturnFlightEndsOnTheAnchorWhereverTheRigHasMoved()
    {
        car.Activate();
        rig.Frames(1);
        pov.GoToStartPos();
        rig.Frames(70);

        pov.GoToPlayer();
        for (var i = 0; i < 70; i++)
        {
            // Moves the anchor during the whole flight, by 35 along x and 17.5 along z in all.
            cameraRig.Transform.Position += new Vector3(0.5f, 0f, 0.25f);
            rig.Frames(1);
        }

        Assert.True(pov.returnedCamera);
        // One frame moves the rig about 0.56, so 0.6 lets the camera trail by a single frame.
        Assert.True(Vector3.Distance(anchor.Position, camera.Position) < 0.6f, $"{camera.Position} vs {anchor.Position}");
        // The anchor's old place is now about 39 away; a camera sent there would fail this.
        Assert.True(Vector3.Distance(new Vector3(0f, 30f, -30f), camera.Position) > 10f);
    }
}
