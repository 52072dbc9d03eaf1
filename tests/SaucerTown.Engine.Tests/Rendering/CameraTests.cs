/*
 * Checks the numbers a Camera produces: canvas points, clip depths and the vertical field of view,
 * and which camera is the main one. Cases that need a transform or a running scene build an
 * EngineFixture and run one frame before asking. Those that need just the lens construct a Camera
 * directly and pass it an aspect.
 */
using System.Numerics;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// At 90° the half height at depth 10 is 10 and the half width 10 × 0.5625 = 5.625, so x =
    /// 2.8125 lies halfway to the right edge: 540 + 270 = 810. Canvas y grows upwards, and a point
    /// behind the camera gives null.
    /// </summary>
    public static TheoryData<float, Vector3, Vector2?> Projections => new()
    {
        // yaw in degrees, world point → canvas point (1080 × 1920, 90° field of view)
        { 0f, new(0, 0, 10), new Vector2(540, 960) },
        { 0f, new(2.8125f, 5f, 10f), new Vector2(810, 1440) },
        { 0f, new(-2.8125f, -5f, 10f), new Vector2(270, 480) },
        { 0f, new(0, 0, -5), null },
        { 90f, new(10, 0, 0), new Vector2(540, 960) },
        { 90f, new(10, 0, -2.8125f), new Vector2(810, 960) },
    };

    [Theory]
    [MemberData(nameof(Projections))]
    public void WorldPointsLandWhereALeftHandedCameraSeesThem(float yaw, Vector3 world, Vector2? expected)
    {
        Camera camera = null!;
        var engine = new EngineFixture(scene =>
        {
            var body = scene.CreateObject("Camera");
            body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            camera = body.AddComponent<Camera>();
            camera.FieldOfView = 90f;
        });
        engine.Frames(1);

        var actual = camera.WorldToCanvasPoint(world);

        Assert.Equal(expected.HasValue, actual.HasValue);
        if (expected is { } point)
        {
            Assert.Equal(point.X, actual!.Value.X, 2);
            Assert.Equal(point.Y, actual.Value.Y, 2);
        }
    }

    /// <summary>
    /// A new Camera starts with clip planes at 0.3 and 1000, and dividing z by w takes them to -1
    /// and 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(1000f, 1f)]
    public void ClipPlanesMapToTheEndsOfTheDepthRange(float distance, float depth)
    {
        var camera = new Camera();
        var clip = Vector4.Transform(new Vector4(0f, 0f, distance, 1f), camera.ProjectionMatrix(0.5625f));

        Assert.Equal(depth, clip.Z / clip.W, 4);
    }

    [Fact]
    public void MainCameraIsTheFirstRunningOne()
    {
        Camera first = null!, second = null!;
        var engine = new EngineFixture(scene =>
        {
            first = scene.CreateObject("First").AddComponent<Camera>();
            second = scene.CreateObject("Second").AddComponent<Camera>();
        });
        engine.Frames(1);
        Assert.Same(first, Camera.Main(engine.Runtime));

        // Switching the first object off must hand the role on at once, with no further frame run.
        first.SceneObject.SetActive(false);

        Assert.Same(second, Camera.Main(engine.Runtime));
    }

    /// <summary>
    /// In the last case tan 25° × 0.5625 / 0.4 = 0.656, whose angle doubled is 66.51°; a reference
    /// of 0 turns the widening off.
    /// </summary>
    [Theory]
    [InlineData(0.5625f, 0.5625f, 50f)]
    [InlineData(0.5625f, 1.7778f, 50f)]
    [InlineData(0f, 0.4f, 50f)]
    [InlineData(0.5625f, 0.4f, 66.51f)]
    public void ANarrowerWindowThanTheReferenceWidensTheVerticalViewToKeepTheSidesInView(float reference, float aspect, float vertical)
    {
        var camera = new Camera { FieldOfView = 50f, ReferenceAspect = reference };
        var horizontalAtReference = MathF.Tan(25f * MathF.PI / 180f) * 0.5625f;

        Assert.Equal(vertical, camera.VerticalFieldOfView(aspect), 1);
        var focalX = camera.ProjectionMatrix(aspect).M11;
        if (reference > 0f && aspect < reference)
        {
            Assert.Equal(1f / horizontalAtReference, focalX, 3);
        }
    }
}
