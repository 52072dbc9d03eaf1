/*
 * Checks the life of police cars on a small street built by StreetRig: being sent, taking hits,
 * arriving, holding the town and being destroyed. Activate puts a car on its next path, GetHit
 * counts hits with a pause between them, and Die ends the run. Arrived cars are listed in
 * Town.holders, and the town stays inactive while that list has a car in it. Paths are 100 units
 * long, cars drive at 10 units a second, and a second is 60 frames.
 */
using System.Numerics;
using SaucerTown.Actors;

namespace SaucerTown.Tests.Actors;

public sealed class PoliceTests : IDisposable
{
    private readonly StreetRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Runs one frame after the car is made, so that its components have started before a test
    /// calls them.
    /// </summary>
    private Police OneCar(int paths = 2, int hits = 3)
    {
        var car = rig.Car(rig.Scene.CreateObject("Level"), "Car", paths, hits);
        rig.Frames(1);
        return car;
    }

    [Fact]
    public void ThreeHitsDestroyTheCarAfterTwoPulsesAndAGrowingPause()
    {
        var car = OneCar();
        Assert.True(car.Activate());

        car.GetHit();
        Assert.Equal((1, false, true), (car.currHits, car.canGetHit, car.isActive));
        // The pause is 0.5 s plus the share of hits taken. After hit 1 of 3 that is 0.833 s or 50
        // frames; after hit 2 it is 1.167 s or 70 frames, so 60 are too few and 72 are enough.
        Assert.Equal(0.5f + 1f / 3f, car.HitDelay(1), 4);
        rig.Shell.Frames(50);
        Assert.True(car.canGetHit);

        car.GetHit();
        Assert.Equal(0.5f + 2f / 3f, car.HitDelay(2), 4);
        rig.Shell.Frames(60);
        Assert.False(car.canGetHit);
        rig.Shell.Frames(12);
        car.GetHit();

        Assert.Equal((3, false), (car.currHits, car.isActive));
        Assert.False(car.body!.ActiveSelf);
        // The two hits that the car survives give one kind of pulse, and the destroying hit gives
        // another.
        Assert.Equal([1, 1, 3], rig.Haptics.Pulses.Select(p => p.Kind));
        Assert.Equal(1, rig.Tally.policeDestroyed);
    }

    [Fact]
    public void ContinuousContactCountsOnceAPause()
    {
        var car = OneCar(hits: 10);
        car.Activate();
        // Keeps the car from driving out of the trigger, so that contact is unbroken.
        car.pathFollower!.speed = 0f;
        var ufo = rig.Scene.CreateObject("Saucer");
        var trigger = ufo.AddComponent(new Engine.Triggers.TriggerVolume { Size = new Vector3(4f, 4f, 4f), IsTrigger = true });
        // Asks for a hit as long as the contact lasts; the pause inside the car does the limiting.
        trigger.Stayed += other => PoliceCollider.CarOf(other)?.GetHit();
        rig.Frames(1);
        ufo.Transform.Position = car.body!.Transform.Position;

        // The pauses after hits 1 and 2 of 10 are 0.6 s and 0.7 s: in 1.2 s of contact, two hits count.
        rig.Frames(72);

        // Hits fall at about 0 s and 0.6 s, and the third would come only at 1.3 s.
        Assert.Equal(2, car.currHits);
    }

    [Fact]
    public void ACarSentAgainTakesTheNextPathWrappingToTheFirst()
    {
        var car = OneCar(paths: 3);
        // The starting path is read from the car, so the test does not assume that it is path 0.
        var first = car.pathID;
        var used = new List<int>();
        for (var run = 0; run < 4; run++)
        {
            car.Activate();
            used.Add(car.paths.IndexOf(car.pathFollower!.path!));
            // Ends the run, so that the next Activate is a fresh start.
            car.Die();
        }

        // With three paths and a first of 1, the order is 1, 2, 0, 1.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => (first + i) % 3), used);
    }

    [Fact]
    public void ACarArrivesBeyondNinetyFivePerCentAndThenHoldsTheTown()
    {
        var car = OneCar();
        car.Activate();
        rig.Frames(1);
        car.pathFollower!.distanceTravelled = 94f;
        // One frame takes the car to about 94.17, still below the 95 needed.
        rig.Frames(1);
        Assert.False(car.arrived);
        Assert.Empty(rig.Town.holders);

        // Eight more frames bring it to 95.5, which is past the mark and matches the position
        // checked below.
        rig.Frames(8);

        Assert.True(car.arrived);
        Assert.Contains(car, rig.Town.holders);
        var at = car.body!.Transform.Position;
        Assert.Equal(95.5f, at.X, 0.5f);
    }

    [Fact]
    public void FinishingTheLevelDestroysEveryCarInThatFrameAndFreesTheTown()
    {
        var level = rig.Scene.CreateObject("Level");
        var cars = new[] { rig.Car(level, "A"), rig.Car(level, "B") };
        rig.Frames(1);
        foreach (var car in cars)
        {
            car.Activate();
            // Already beyond 95 per cent, so both cars arrive and hold the town in the next frame.
            car.pathFollower!.distanceTravelled = 99f;
        }
        rig.Frames(1);
        Assert.True(rig.Town.isInactive);

        rig.Progress.finished = true;
        rig.Frames(1);

        Assert.All(cars, car => Assert.False(car.isActive));
        Assert.False(rig.Town.isInactive);
        // Cars cleared away by the end of the level are not counted as destroyed by the player.
        Assert.Equal(0, rig.Tally.policeDestroyed);
    }

    [Fact]
    public void ACarThatNeverArrivedLeavesAnotherCarsHoldInPlace()
    {
        var level = rig.Scene.CreateObject("Level");
        var (early, late) = (rig.Car(level, "Early", hits: 1), rig.Car(level, "Late", hits: 1));
        rig.Frames(1);
        early.Activate();
        late.Activate();
        // Only this car arrives; the other stays near the start of its path and never takes a
        // hold.
        early.pathFollower!.distanceTravelled = 99f;
        rig.Frames(1);

        late.GetHit();

        Assert.False(late.isActive);
        Assert.True(rig.Town.isInactive);
        // Destroying a car may release that car's own hold, not another's, so the town remains
        // held.
        Assert.Equal([early], rig.Town.holders);
    }

    /// <summary>
    /// The smoke rate divides hits taken by hits allowed, so zero and negative counts need an
    /// answer of their own: full smoke and a fall at the first hit.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void ACarWithNoHitsToTakeFallsAtTheFirst(int hits)
    {
        var car = OneCar(hits: hits);
        car.Activate();

        car.GetHit();

        Assert.False(car.isActive);
        Assert.Equal(car.smokeValue.maxVal, car.SmokeRate);
    }

    [Fact]
    public void ACarWithoutPathsIsNeverSent()
    {
        var car = OneCar(paths: 0);

        Assert.False(car.Activate());
        Assert.False(car.isActive);
        // A refused car must leave a trace in the log, since nothing else shows why it did not
        // come.
        Assert.Contains(rig.Shell.Log, line => line.Contains("no paths"));
    }

    [Fact]
    public void TheDispatcherSendsOneCarADelayAndNoneOnTheBonusLevel()
    {
        var level = rig.Scene.CreateObject("Level");
        level.AddComponent(new LevelPolice { delaySeconds = 1f });
        var cars = new[] { rig.Car(level, "A"), rig.Car(level, "B") };
        rig.Frames(1);

        // With the frame above this makes 60, the full delay of one second, and still no car has
        // left. The next two frames carry it over.
        rig.Frames(59);
        Assert.Equal(0, rig.Tally.policeSent);
        rig.Frames(2);
        Assert.Equal(1, rig.Tally.policeSent);
        // The second car waits a whole delay of its own after the first, so the two are not sent
        // together.
        rig.Frames(61);
        Assert.Equal(2, rig.Tally.policeSent);
        Assert.All(cars, car => Assert.True(car.isActive));

        foreach (var car in cars)
        {
            // Frees both cars, so that only the bonus level can keep the dispatcher from sending
            // them again.
            car.Die();
        }
        rig.Progress.bonusActive = true;
        // Three full delays, time enough for both cars to have been sent if the bonus did not hold
        // them back.
        rig.Frames(180);
        Assert.Equal(2, rig.Tally.policeSent);
        Assert.All(cars, car => Assert.False(car.isActive));
    }
}
