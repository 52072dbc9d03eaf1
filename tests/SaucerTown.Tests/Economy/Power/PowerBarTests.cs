/*
 * Checks the power bar's arithmetic: how collected blocks become progress, levels, a money
 * multiplier and camera shake. Tests report blocks through OnCollectEvaluateTime and run frames to
 * let the bar drain or its images catch up. The small Saucer and TownLock components supply the
 * collect rate and the lock that the controller reads from the scene. The advertised maximum goes
 * through the ads service, so the tests raise the network's events themselves.
 */
using SaucerTown.Ads;
using SaucerTown.Economy.Power;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.UI;
using SaucerTown.Shared;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Economy.Power;

/// <summary>
/// The bar over five levels (four segments of 2, 3, 4 and 5 seconds) with a saucer collecting 10 blocks a
/// second, draining 0.5 a second, and the ads service with a rewarded video loaded.
/// </summary>
public sealed class PowerBarTests : IDisposable
{
    private const int Rate = 10;

    private readonly ShellRig rig;

    /// <summary>
    /// Kept as a field so that a test can lock the town and hold the progress still.
    /// </summary>
    private readonly TownLock town = new();

    private int mulChanges;

    public PowerBarTests()
    {
        rig = new ShellRig(scene =>
        {
            scene.CreateObject("Saucer").AddComponent(new Saucer());
            scene.CreateObject("Town").AddComponent(town);
            scene.CreateObject("AdsService").AddComponent<AdsController>();
            var bar = scene.CreateObject("PowerBar");
            var segments = Enumerable.Range(0, 4)
                .Select(i => bar.CreateChild($"Segment{i}").AddComponent(new Image { FillMethod = FillMethod.Horizontal }))
                .ToArray();
            scene.CreateObject("Power").AddComponent(new GamePowerProgressController
            {
                progressFillImgs = segments,
                times = [2, 3, 4, 5],
                maxLvl = 5,
                decremPerSec = 0.5f,
                maxShake = 0.4f,
                progressBar = bar,
                activateButton = scene.CreateObject("MaxButton"),
                activeAdsBar = scene.CreateObject("MaxBar"),
            });
        });
        rig.Network.CompleteInitialisation();
        rig.Network.RewardedUnit.RaiseLoaded();
        rig.Frames(1);
        // Attached after the first frame, so mulChanges counts just the changes a test causes
        // itself.
        Power.onMulChange += () => mulChanges++;
    }

    public void Dispose() => rig.Dispose();

    private static GamePowerProgressController Power => GamePowerProgressController.instance!;

    [Fact]
    public void CollectingForASegmentsTimeAtTheBaseRateLevelsUpAndRaisesTheMultiplier()
    {
        // The first segment takes 2 seconds at 10 blocks a second, so 19 blocks leave level 1 and
        // the twentieth completes it.
        Power.OnCollectEvaluateTime(2 * Rate - 1);
        Assert.Equal((1, 1f, 0), (Power.lvl, Power.mul, mulChanges));

        Power.OnCollectEvaluateTime(1);

        Assert.Equal((2, 1.25f, 1), (Power.lvl, Power.mul, mulChanges));
        Assert.Equal(1f, Power.currProgress, 5);
    }

    [Fact]
    public void AnEmptyReportNeitherFillsNorKeepsTheBarFromDraining()
    {
        Power.OnCollectEvaluateTime(Rate);
        rig.Frames(12);
        var draining = Power.currProgress;

        // If an empty report restarted the pause before draining, the progress would stand still
        // in the next frame.
        Power.OnCollectEvaluateTime(0);
        rig.Frames(1);

        Assert.True(Power.currProgress < draining);
    }

    [Fact]
    public void DrainingStartsAfterAPauseAndNeverUndoesALevel()
    {
        // 25 blocks over the 20 of the first segment give 1.25; the surplus is still counted at
        // the first segment's cost. It holds through 11 frames, then drains at 0.5 a second and
        // stops at 1, the floor of level 2.
        Power.OnCollectEvaluateTime(2 * Rate + 5);
        rig.Frames(11);
        Assert.Equal(1.25f, Power.currProgress, 5);

        rig.Frames(60);

        Assert.Equal(1f, Power.currProgress);
        Assert.Equal(2, Power.lvl);
    }

    [Fact]
    public void TheBarDoesNotDrainWhileThePoliceHoldTheTown()
    {
        town.isInactive = true;
        Power.OnCollectEvaluateTime(Rate);

        rig.Frames(60);

        Assert.Equal(0.5f, Power.currProgress, 5);
    }

    [Fact]
    public void EachSegmentFillsTowardItsShareOfTheProgress()
    {
        // With the town locked nothing drains, so the images have 120 frames to reach a fixed
        // target. 20 + 15 blocks over the first segment's 20 make 1.75, shown as one full segment
        // and 0.75 of the next.
        town.isInactive = true;
        Power.OnCollectEvaluateTime(2 * Rate + 3 * Rate / 2);

        rig.Frames(120);

        Assert.Equal([1f, 0.75f, 0f, 0f], Power.progressFillImgs.Select(i => MathF.Round(i.FillAmount, 3)));
    }

    [Fact]
    public void ReachingTheHighestLevelStopsCollectingAndDraining()
    {
        LevelUp(4);
        var progress = Power.currProgress;

        Power.OnCollectEvaluateTime(Rate);
        rig.Frames(60);

        Assert.Equal((5, 2f, true, 4), (Power.lvl, Power.mul, Power.isMaxed, mulChanges));
        Assert.Equal(progress, Power.currProgress);
    }

    /// <summary>
    /// Each level adds 0.25, so level 5 alone multiplies by 2. The advertised maximum counts one
    /// step more, 2.25, whether it starts at level 1 or 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(2, 1.5f)]
    public void TheAdvertisedMaximumGivesOneStepPastTheHighestLevelFromAnyLevel(int levelUps, float mulBefore)
    {
        LevelUp(levelUps);
        Assert.Equal(mulBefore, Power.mul);

        Power.ActivateAdsMax();
        rig.Network.RewardedUnit.RaiseRewardReceived();
        rig.Network.RewardedUnit.RaiseHidden();
        rig.Frames(2);

        Assert.Equal((5, 2.25f, true), (Power.lvl, Power.mul, Power.isMaxed));
        Assert.Equal(["fever_max"], rig.Network.RewardedUnit.Shows);
        Assert.False(Power.progressBar!.ActiveSelf);
        Assert.False(Power.activateButton!.ActiveSelf);
        Assert.True(Power.activeAdsBar!.ActiveSelf);
    }

    /// <summary>
    /// The shake grows evenly up to maxShake: 0.4 over the four steps above level 1 is 0.1 a level.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.1f)]
    [InlineData(4, 0.4f)]
    public void TheCameraShakesHarderWithEveryLevelAndNotAtAllAtTheFirst(int levelUps, float shake)
    {
        LevelUp(levelUps);
        rig.Frames(1);

        Assert.Equal(shake, Power.shakeAmount, 5);
    }

    /// <summary>Reports, one level at a time, the blocks that fill the current segment.</summary>
    private static void LevelUp(int times)
    {
        for (var i = 0; i < times; i++)
        {
            // The cost of a segment grows with the multiplier: 20 blocks, then 3 * 10 * 1.25 =
            // 37.5. Reports are whole blocks, so it is rounded up to 38; 37 would leave the level
            // unfinished.
            Power.OnCollectEvaluateTime((int)MathF.Ceiling(Power.times[Power.lvl - 1] * Rate * Power.mul));
        }
    }

    private sealed class Saucer : Component, ICollectionRate
    {
        public int currCollectCount => Rate;
    }

    private sealed class TownLock : Component, ITownLock
    {
        public bool isInactive { get; set; }
    }
}
