/*
 * Checks two camera calculations: the yaw that CameraRot aims for near a level's borders, and the
 * pull-back that CamDIstToPlayer derives from the saucer's size. The constructor enters the lobby
 * for a running scene, then adds a level and a rig of its own; SetUp must run before AimFor, once
 * the level's borders and angle are set.
 */
using SaucerTown.Actors;
using SaucerTown.Engine.Animation;
using SaucerTown.Shared;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Actors;

public sealed class CameraRotTests : IDisposable
{
    private readonly GameFixture game = new();
    private readonly CameraRot rig;

    public CameraRotTests()
    {
        game.ToLobby();
        var scene = game.Runtime.Scenes.ActiveScene!;
        var level = scene.CreateObject("ZoneLevel").AddComponent<Level>();
        level.bordersX = new MinMaxSlider { minVal = -10f, maxVal = 10f };
        level.camRotAngle = 30f;
        rig = scene.CreateObject("ZoneRig").AddComponent<CameraRot>();
        // The curve tops out at 0.8, so the full 30 degrees are never reached: the most is 24.
        rig.curve = new Curve([new CurveKey(0f, 0f, 0f, 0f), new CurveKey(1f, 0.8f, 0f, 0f)]);
        rig.SetUp(level);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// At -9 the rig is halfway into the zone from -8 to -10, where the curve gives 0.4, hence 12
    /// degrees. The sign is opposite to that of x.
    /// </summary>
    [Theory]
    // With 20 % zones on a level from -10 to 10 the turning starts beyond ±8.
    [InlineData(0f, 0f)]
    [InlineData(-7.9f, 0f)]
    [InlineData(7.9f, 0f)]
    [InlineData(-10f, 30f * 0.8f)]
    [InlineData(10f, -30f * 0.8f)]
    [InlineData(-9f, 30f * 0.4f)]
    public void TheRigTurnsOnlyInsideTheZonesAtTheLevelsBorders(float x, float yaw)
    {
        Assert.Equal((-8f, 8f), (rig.leftSide, rig.rightSide));
        Assert.Equal(yaw, rig.AimFor(x), 3);
    }

    [Fact]
    public void ThePullBackSettlesWithTheSaucersSize()
    {
        var pull = game.Runtime.Scenes.ActiveScene!.CreateObject("Pull").AddComponent<CamDIstToPlayer>();

        // About 1.182 for a size of 1.5.
        Assert.Equal(1f + 0.5f / 2.75f, pull.Goal(1.5f), 5);
    }
}
