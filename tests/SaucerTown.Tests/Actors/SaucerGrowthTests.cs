/*
 * Levels the saucer up in a running game and checks what follows from it: radius, body scale,
 * pulse animation, camera distance and shake. LevelUp reports collections to the power controller,
 * and the frames stepped afterwards let the gradual changes settle before they are measured.
 */
using SaucerTown.Actors;
using SaucerTown.Economy.Power;
using SaucerTown.Engine.Animation;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Actors;

/// <summary>The saucer in play on level 1, its power bar driven straight through its collect reports.</summary>
public sealed class SaucerGrowthTests : IDisposable
{
    private readonly GameFixture game = new();

    public SaucerGrowthTests()
    {
        game.ToLobby();
        game.StartLevel();
    }

    public void Dispose() => game.Dispose();

    private static UfoController Ufo => UfoController.instance!;

    private static GamePowerProgressController Power => GamePowerProgressController.instance!;

    /// <summary>
    /// Each level adds 0.25 to a multiplier that starts at 1, so four give 2 and a size of 1.5 * 2
    /// = 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1.25f)]
    [InlineData(4, 2f)]
    public void EveryLevelUpResizesTheSaucerAndItsBodyFollows(int levelUps, float mul)
    {
        LevelUp(levelUps);
        game.Frames(120);

        Assert.Equal(mul, Power.mul, 5);
        Assert.Equal(1.5f * mul, Ufo.currSizeMul, 5);
        Assert.Equal(Ufo.startRadius * 1.5f * mul, Ufo.currRadius, 4);
        // The body eases toward the radius over many frames, hence the wider tolerance.
        Assert.Equal(Ufo.currRadius, Ufo.shipBodyTransform!.LocalScale.X, 0.01);
    }

    [Fact]
    public void ALevelUpPulsesTheSaucer()
    {
        var pulse = Ufo.SceneObject.GetComponent<Animator>()!;
        Assert.True(pulse.GetCurrentStateInfo(0).IsName("Rest"));

        LevelUp(1);
        game.Frames(2);

        Assert.True(pulse.GetCurrentStateInfo(0).IsName("Beat"));
    }

    [Fact]
    public void TheCameraPullsBackAndShakesHarderAsTheSaucerGrows()
    {
        var rig = game.Find("CameraRig");
        var camera = game.Get<CameraShake>("CameraRig/Camera");
        // Lets the camera rig come to rest first, so the later growth is measured from a settled
        // scale.
        game.Frames(60);
        var restScale = rig.Transform.LocalScale.X;
        Assert.Equal(0f, camera.shakeAmount);

        LevelUp(4);
        game.Frames(240);

        Assert.True(rig.Transform.LocalScale.X > restScale + 0.3f, $"rig scale {rig.Transform.LocalScale.X} from {restScale}");
        Assert.Equal(Power.maxShake, camera.shakeAmount, 5);
        var offset = camera.camTransform!.LocalPosition - camera.restPosition;
        // The shake displaces the camera around its rest position by no more than the maximum; the
        // small extra absorbs rounding.
        Assert.InRange(offset.Length(), 0f, Power.maxShake + 1e-4f);
    }

    /// <summary>A report big enough to fill a whole segment at once levels up exactly once.</summary>
    private void LevelUp(int times)
    {
        for (var i = 0; i < times; i++)
        {
            // One call per level, since a single report does not fill two segments however large
            // it is.
            Power.OnCollectEvaluateTime(1_000_000);
        }
    }
}
