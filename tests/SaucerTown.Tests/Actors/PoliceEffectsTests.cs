/*
 * Watches the particle effects of a real level's police car through hits, destruction and arrival.
 * The constructor starts the level, activates the car if needed and sets the two camera flags that
 * would otherwise hold off hits. The tests then call the car's methods directly and step frames so
 * the effects can emit.
 */
using SaucerTown.Actors;
using SaucerTown.Engine.Particles;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Actors;

/// <summary>The police car of level 3 as the catalogue builds it: its smoke, its radar pulse and its explosion.</summary>
public sealed class PoliceEffectsTests : IDisposable
{
    private readonly GameFixture game = new(firstLevel: 3);
    private readonly Police car;

    public PoliceEffectsTests()
    {
        game.ToLobby();
        game.FramesUntil(() => LevelSpawner.instance is { spawned: true });
        game.StartLevel();
        car = game.Runtime.FindFirst<Police>() ?? throw new InvalidOperationException("Level 3 has no police car.");
        // The camera flight is its own story; here the car may be hit from the start.
        car.arrivedForCamera = true;
        if (!car.isActive)
        {
            car.Activate();
        }
        // Showing the car wakes its camera, which then counts as not yet back.
        game.Frames(1);
        car.povCamObj?.returnedCamera = true;
        game.Frames(1);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheSmokeThickensWithEveryHitAndStopsWhenTheCarIsDestroyed()
    {
        var smoke = car.smokeParticle!;
        // Starts with the rate of the undamaged car, so the list ends up with one entry per value
        // of h from 0 to hits - 1.
        var rates = new List<float> { smoke.Rate };
        for (var hit = 1; hit < car.hits; hit++)
        {
            car.GetHit();
            game.Frames(1);
            rates.Add(smoke.Rate);
            // After a hit the car refuses others for a while, and a hit sent too early would be
            // lost.
            game.FramesUntil(() => car.canGetHit);
        }
        game.Frames(60);
        var emitted = smoke.EmittedTotal;

        var range = car.smokeValue;
        // With 3 hits the rates lie at 0, 1/3 and 2/3 of the range; the top is not reached because
        // the last hit destroys the car. The floats are compared exactly, so the order of
        // operations matters.
        Assert.Equal(Enumerable.Range(0, car.hits).Select(h => range.minVal + (range.maxVal - range.minVal) * (float)h / car.hits), rates);
        Assert.True(smoke.IsPlaying);
        Assert.True(emitted > 0, "a damaged car gives off no smoke");

        car.GetHit();
        Assert.False(smoke.IsPlaying);
    }

    [Fact]
    public void ADestroyedCarLeavesAnExplosionThatClearsItselfAway()
    {
        car.Die();
        game.Frames(2);
        // Single also fails if the car left two explosions.
        var explosion = car.Transform.Children.Select(c => c.Owner).Single(o => o.Name == car.destroyTemplate);
        var fire = explosion.GetComponent<ParticleEffect>()!;
        var debris = explosion.Find("Debris")!.GetComponent<ParticleEffect>()!;

        Assert.Equal(car.destroyParticle!.Position, explosion.Transform.Position);
        Assert.True(fire.AliveCount > 0 && debris.AliveCount > 0, "the explosion shows no fire or no debris");
        // Only the body is hidden; the car object stays active as the explosion's parent.
        Assert.False(car.body!.ActiveSelf);

        game.Frames(200);
        Assert.True(explosion.IsDestroyed);
    }

    [Fact]
    public void TheRadarPulsesWhenTheCarArrivesAndNotBefore()
    {
        var radar = car.radarParticle!;
        Assert.Equal((false, 0L), (radar.IsPlaying, radar.EmittedTotal));

        // Shortens the drive to the stopping place.
        car.pathFollower!.speed = 400f;
        game.FramesUntil(() => car.arrived);
        game.Frames(1);

        Assert.True(radar.EmittedTotal > 0, "the radar did not pulse on arrival");
    }
}
