/*
 * Drives a particle effect through engine frames and checks what it emits, how its particles move
 * and fade, and what it must leave alone. Most tests get a running effect from the Effect helper,
 * advance it with Frames or call Emit by hand, and then read its counters and its particle buffer.
 * Setting the rate to zero silences the steady emission, so that only bursts or the explicit Emit
 * calls make particles. The tests count on a fixed frame step, about sixty frames to a second, and
 * on the fixture's fixed seed.
 */
using System.Numerics;
using SaucerTown.Engine.Particles;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.Tests.Content;

namespace SaucerTown.Engine.Tests.Particles;

public sealed class ParticleEffectTests
{
    private const float Step = EngineFixture.Step;

    [Fact]
    public void ARateEmitsItsShareOfParticlesEachSecondAndStopEndsTheEmissionNotTheParticles()
    {
        // A life of ten seconds outlasts both runs of 60 frames, so no particle dies and the
        // number alive can stand for the number emitted. One second at a rate of 30 gives 30, with
        // one either way for rounding.
        var (engine, effect) = Effect(e => { e.Rate = 30f; e.Lifetime = new FloatRange(10f, 10f); });

        engine.Frames(60);
        Assert.InRange(effect.EmittedTotal, 29, 31);

        effect.Stop();
        engine.Frames(60);
        Assert.InRange(effect.AliveCount, 29, 31);
        Assert.False(effect.IsPlaying);
    }

    /// <summary>
    /// With a duration of 0.5 s the cycles begin at 0, 0.5 and 1.0 s, giving three bursts of five.
    /// The second burst falls at 0.25 and 0.75 s, and the next at 1.25 s is not reached, giving two
    /// bursts of two: 19 in all. Without looping one cycle gives 7.
    /// </summary>
    [Theory]
    [InlineData(true, 3 * 5 + 2 * 2)]
    [InlineData(false, 5 + 2)]
    public void BurstsFireOncePerCycleAndOnlyALoopingEffectRepeatsThem(bool loop, int emitted)
    {
        var (engine, effect) = Effect(e =>
        {
            e.Rate = 0f;
            e.Loop = loop;
            e.Duration = 0.5f;
            e.Lifetime = new FloatRange(10f, 10f);
            e.Bursts = [new ParticleBurst { Time = 0f, Count = 5 }, new ParticleBurst { Time = 0.25f, Count = 2 }];
        });

        // 1.17 s: three cycles begin, two of them reach their second burst.
        engine.Frames(70);

        Assert.Equal(emitted, effect.EmittedTotal);
        // An effect that does not loop stops playing by itself once its duration is over, even
        // though its particles live on for ten seconds.
        Assert.Equal(loop, effect.IsPlaying);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifeAndTheBufferNeverGrowsPastItsSize()
    {
        var (engine, effect) = Effect(e => { e.Rate = 0f; e.MaxParticles = 8; e.Lifetime = new FloatRange(0.5f, 0.5f); });

        // Only 8 of the 20 find room. The surplus is dropped rather than queued, and the running
        // total leaves it out too.
        effect.Emit(20);
        Assert.Equal((8, 8L), (effect.AliveCount, effect.EmittedTotal));

        // Half a second is 30 frames; the extra one keeps rounding in the summed steps from
        // leaving a particle alive.
        engine.Frames(31);
        Assert.Equal(0, effect.AliveCount);
    }

    [Fact]
    public void GravityBendsTheFlightAndSizeAndColourChangeOverLife()
    {
        // No spread and ranges of zero width take chance out of the flight, so the position can be
        // worked out by hand. A life of two seconds puts frame 60 at half-life, where size and
        // colour are half-way to their end values.
        var (engine, effect) = Effect(e =>
        {
            e.Rate = 0f;
            e.Spread = 0f;
            e.Speed = new FloatRange(2f, 2f);
            e.Size = new FloatRange(1f, 1f);
            e.EndSize = 0f;
            e.EndColor = new Color(1f, 1f, 1f, 0f);
            e.Gravity = new Vector3(0f, -10f, 0f);
            e.Lifetime = new FloatRange(2f, 2f);
        });
        effect.Emit(1);

        engine.Frames(60);

        var particle = effect.Particles[0];
        Assert.Equal(0f, particle.Position.X, 3);
        // Up at 2 per second under -10: after a second it has risen 2 - 5 (a little more for the frames' steps).
        Assert.InRange(particle.Position.Y, -3.1f, -2.9f);
        // Alpha runs from 1 down to the end colour's 0, so it is 0.5 at half-life.
        Assert.Equal(0.5f, effect.ColorOf(particle).A, 2);
        // Half-way from size 1 to 0: a box of edge 0.5.
        Assert.Equal(0.125f, effect.WorldTransform(particle).GetDeterminant(), 3);
    }

    [Fact]
    public void AWorldSpaceParticleStaysBehindWhenItsObjectMovesAndALocalOneGoesAlong()
    {
        // Particles without speed stay where they were emitted, so a difference in X can come only
        // from the object's move by 5.
        var (engine, world) = Effect(e => { e.Rate = 0f; e.Speed = new FloatRange(0f, 0f); });
        var local = world.SceneObject.AddComponent<ParticleEffect>();
        local.Rate = 0f;
        local.Speed = new FloatRange(0f, 0f);
        local.Space = ParticleSpace.Local;
        engine.Frames(1);
        world.Emit(1);
        local.Emit(1);

        world.Transform.Position = new Vector3(5f, 0f, 0f);
        engine.Frames(1);

        Assert.Equal(0f, world.WorldTransform(world.Particles[0]).Translation.X, 4);
        Assert.Equal(5f, local.WorldTransform(local.Particles[0]).Translation.X, 4);
    }

    [Fact]
    public void TheSameSeedEmitsTheSameParticles()
    {
        // Each run builds its own engine, so the random state starts afresh. Spread and a range of
        // speeds make the result depend on the draws; without them two runs would agree whatever
        // the seed.
        Vector3[] Run()
        {
            var (engine, effect) = Effect(e => { e.Rate = 0f; e.Spread = 60f; e.Speed = new FloatRange(1f, 3f); });
            effect.Emit(10);
            engine.Frames(10);
            return [.. effect.Particles.ToArray().Select(p => p.Position)];
        }

        Assert.Equal(Run(), Run());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(500)]
    public void HowManyParticlesAreEmittedNeverMovesTheGameplaysRandomDraws(int emitted)
    {
        // The buffer is raised to 500 so that the larger case really makes all its particles, as
        // the last assertion confirms. The case of 0 is the control.
        var (engine, effect) = Effect(e => { e.Rate = 0f; e.MaxParticles = 500; });

        effect.Emit(emitted);

        // What a fresh generator of the run's seed draws first, as if no particle had been made.
        var untouched = new SaucerTown.Engine.Hosting.EngineRandom(1);
        // Had emission drawn from the runtime's generator, that one would be further along its
        // sequence by now and its next value would differ.
        Assert.Equal(untouched.Value, engine.Runtime.Random.Value);
        Assert.Equal(emitted, effect.AliveCount);
    }

    [Fact]
    public void AListOfStartColoursGivesEachParticleOneOfThemAndUsesEveryOne()
    {
        Color[] colours = [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f)];
        // White is not in the list, so a particle that took StartColorA instead of a listed colour
        // would fail the check below.
        var (_, effect) = Effect(e => { e.Rate = 0f; e.StartColors = [.. colours]; e.StartColorA = Color.White; });

        // With an even choice among three colours, the odds that 60 particles miss one of them are
        // under one in a billion.
        effect.Emit(60);

        var started = effect.Particles.ToArray().Select(p => p.StartColor).ToList();
        Assert.All(started, c => Assert.Contains(c, colours));
        Assert.Equal(colours.Length, started.Distinct().Count());
    }

    [Fact]
    public void ContentSetsTheEffectAndItsEventsCanPlayAndStopIt()
    {
        using var content = new ContentFolder();
        content.Write("templates/Sparks.json", """
            { "components": [ { "type": "ParticleEffect", "playOnAwake": false, "rate": 5, "duration": 2,
                "bursts": [ { "time": 0.5, "count": 3 } ], "speed": { "min": 1, "max": 2 }, "startColorA": "#FFD23F",
                "startColors": [ "#FF0000", "#00FF00" ],
                "space": "Local", "gravity": [0, -9.8, 0], "shape": [1, 0.2, 1] } ] }
            """);
        var engine = new EngineFixture();
        engine.Frames(1);

        var effect = content.Templates().Instantiate("Sparks", engine.Scene).GetComponent<ParticleEffect>()!;
        engine.Frames(1);

        Assert.False(effect.IsPlaying);
        Assert.Equal((5f, 2f, 3, 2f), (effect.Rate, effect.Duration, effect.Bursts[0].Count, effect.Speed.Max));
        Assert.Equal((ParticleSpace.Local, new Vector3(1f, 0.2f, 1f)), (effect.Space, effect.Shape));
        Assert.Equal([new Color(1f, 0f, 0f), new Color(0f, 1f, 0f)], effect.StartColors);
        effect.Play();
        // 66 frames are about 1.1 s: a rate of 5 yields 5.5, of which five are whole particles,
        // and the burst at 0.5 s adds three. The duration of 2 s is not yet over, so no second
        // cycle can repeat the burst.
        engine.Frames(66);
        Assert.Equal(5 + 3, effect.EmittedTotal);
    }

    [Fact]
    public void ASteadyEffectAllocatesNothingPerFrame()
    {
        // The first 120 frames let one-time allocations happen before the count begins. The
        // counter covers the current thread alone, so tests running on other threads do not
        // disturb it.
        var (engine, _) = Effect(e => { e.Rate = 120f; e.Bursts = [new ParticleBurst { Time = 0.1f, Count = 10 }]; });
        engine.Frames(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.Frames(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Adds the component to an inactive object and applies the settings before switching it on, so
    /// that whatever runs at activation already finds the test's values rather than the defaults.
    /// </summary>
    private static (EngineFixture Engine, ParticleEffect Effect) Effect(Action<ParticleEffect> set)
    {
        var engine = new EngineFixture();
        engine.Frames(1);
        var holder = engine.Scene.CreateObject("Effect");
        holder.SetActive(false);
        var effect = holder.AddComponent<ParticleEffect>();
        set(effect);
        holder.SetActive(true);
        return (engine, effect);
    }
}
