using System.Numerics;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Particles;

/// <summary>
/// A particle effect on an object: emits small boxes at a rate and in bursts over a cycle of <see cref="Duration"/>
/// seconds, out of a cone around the object's up axis, and moves them under gravity while their size and colour
/// change over their life. Its buffer is made once (<see cref="MaxParticles"/>), so a frame allocates nothing;
/// its random numbers come from the runtime's seeded stream for effects, so a run repeats exactly and the
/// gameplay's random draws do not depend on how many particles were emitted.
/// </summary>
public sealed class ParticleEffect : Component
{
    private const float ShortestCycle = 0.01f;
    private const float DegreesToRadians = MathF.PI / 180f;

    private Particle[] particles = [];
    private Material? sharedMaterial;
    private float cycleTime;
    private float rateCarry;

    /// <summary>The name of a shared material in the run's material library; its colour tints every particle.</summary>
    public string? MaterialName { get; set; }

    /// <summary>The material the effect is drawn with (resolved from <see cref="MaterialName"/>, or set in code); effects sharing one are drawn together.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial ??= MaterialName is { } name && Attached ? Runtime.Services.TryGet<MaterialLibrary>()?.Find(name) : null;
        set => sharedMaterial = value;
    }

    /// <summary>Starts playing when the object wakes.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Starts the cycle again when it ends; otherwise the effect stops after one cycle.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Seconds of one cycle: the bursts' times are within it.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles emitted per second while playing (the emission rate; 0 for bursts only).</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Particles emitted at once at given moments of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; set; } = [];

    /// <summary>Live particles at most; an emission beyond it is dropped.</summary>
    public int MaxParticles { get; set; } = 256;

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange Lifetime { get; set; } = new(1f, 1f);

    /// <summary>Start speed in world units per second.</summary>
    public FloatRange Speed { get; set; } = new(1f, 1f);

    /// <summary>Start edge length in world units.</summary>
    public FloatRange Size { get; set; } = new(0.2f, 0.2f);

    /// <summary>Turning speed in degrees per second, about a random axis.</summary>
    public FloatRange Spin { get; set; } = new(0f, 0f);

    /// <summary>One end of the start colours: each particle starts at a random blend of this and <see cref="StartColorB"/>.</summary>
    public Color StartColorA { get; set; } = Color.White;

    /// <summary>The other end of the start colours.</summary>
    public Color StartColorB { get; set; } = Color.White;

    /// <summary>When not empty, each particle starts in one of these, picked at random (instead of a blend of A and B).</summary>
    public List<Color> StartColors { get; set; } = [];

    /// <summary>The factor on the size at the end of a particle's life (reached linearly from 1).</summary>
    public float EndSize { get; set; } = 1f;

    /// <summary>The factor on the colour at the end of a particle's life (reached linearly from white; alpha 0 fades out).</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Half-angle in degrees of the cone around the object's up axis that particles leave along; 180 for every way.</summary>
    public float Spread { get; set; } = 25f;

    /// <summary>Acceleration in world units per second squared, in world space.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Whether live particles stay in the world or move with the object.</summary>
    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    /// <summary>The proportions of a particle's box (a flat coin is [1, 0.2, 1]).</summary>
    public Vector3 Shape { get; set; } = Vector3.One;

    /// <summary>What a particle is drawn as inside its box: a box or a coin.</summary>
    public ParticleModel Model { get; set; } = ParticleModel.Box;

    /// <summary>Drawn in its own colour, untouched by the sun: as bright seen from behind as from the front.</summary>
    public bool Unlit { get; set; }

    /// <summary>An object the effect's object is moved to before it emits (for an effect that goes with something it is not a child of).</summary>
    public Transform? Follow { get; set; }

    /// <summary>Runs on real time, so it keeps moving while the game's clock stands.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>The effect emits (by rate and bursts).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Particles alive now.</summary>
    public int AliveCount { get; private set; }

    /// <summary>Particles emitted since the object woke.</summary>
    public long EmittedTotal { get; private set; }

    /// <summary>The live particles, in the effect's space.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, AliveCount);

    /// <summary>Starts the cycle from its beginning.</summary>
    public void Play()
    {
        IsPlaying = true;
        cycleTime = 0f;
        rateCarry = 0f;
    }

    /// <summary>Stops emitting; live particles live out their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => AliveCount = 0;

    /// <summary>Emits a number of particles now, playing or not.</summary>
    public void Emit(int count)
    {
        FollowTarget();
        for (var i = 0; i < count && AliveCount < particles.Length; i++)
        {
            particles[AliveCount++] = Spawn();
            EmittedTotal++;
        }
    }

    /// <summary>Where a particle is drawn in the world: its box scaled, turned and placed (row-vector convention).</summary>
    public Matrix4x4 WorldTransform(in Particle particle)
    {
        var size = particle.StartSize * (1f + (EndSize - 1f) * particle.LifeFraction);
        var local = Matrix4x4.CreateScale(Shape * size)
            * Matrix4x4.CreateFromAxisAngle(particle.SpinAxis, particle.Angle)
            * Matrix4x4.CreateTranslation(particle.Position);
        return Space == ParticleSpace.Local ? local * Transform.LocalToWorld : local;
    }

    /// <summary>The colour a particle is drawn in: its start colour, the colour over its life, and the material's tint.</summary>
    public Color ColorOf(in Particle particle)
    {
        var over = Color.Lerp(Color.White, EndColor, particle.LifeFraction);
        var tint = SharedMaterial?.Color ?? Color.White;
        var start = particle.StartColor;
        return new Color(start.R * over.R * tint.R, start.G * over.G * tint.G, start.B * over.B * tint.B, start.A * over.A * tint.A);
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        particles = new Particle[Math.Max(0, MaxParticles)];
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        var dt = UnscaledTime ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime;
        Age(dt);
        if (IsPlaying)
        {
            RunCycle(dt);
        }
    }

    private Color StartColor(EngineRandom random) =>
        StartColors.Count > 0 ? StartColors[random.Range(0, StartColors.Count)] : Color.Lerp(StartColorA, StartColorB, random.Value);

    private void FollowTarget()
    {
        if (Follow is { } target)
        {
            Transform.Position = target.Position;
        }
    }

    private void Age(float dt)
    {
        var gravity = Space == ParticleSpace.Local ? Vector3.Transform(Gravity, Quaternion.Inverse(Transform.Rotation)) : Gravity;
        for (var i = 0; i < AliveCount;)
        {
            ref var particle = ref particles[i];
            particle.Age += dt;
            if (particle.Age >= particle.Lifetime)
            {
                // Order does not matter for drawing, so the last one fills the gap.
                particle = particles[--AliveCount];
                continue;
            }
            particle.Velocity += gravity * dt;
            particle.Position += particle.Velocity * dt;
            particle.Angle += particle.Spin * dt;
            i++;
        }
    }

    private void RunCycle(float dt)
    {
        rateCarry += Math.Max(0f, Rate) * dt;
        var byRate = (int)rateCarry;
        rateCarry -= byRate;
        Emit(byRate);
        var duration = Math.Max(ShortestCycle, Duration);
        var left = dt;
        while (IsPlaying && left > 0f)
        {
            var step = Math.Min(left, duration - cycleTime);
            EmitBursts(cycleTime, cycleTime + step);
            cycleTime += step;
            left -= step;
            if (cycleTime >= duration)
            {
                cycleTime = 0f;
                IsPlaying = Loop;
            }
        }
    }

    private void EmitBursts(float from, float to)
    {
        foreach (var burst in Bursts)
        {
            if (burst.Time >= from && burst.Time < to)
            {
                Emit(burst.Count);
            }
        }
    }

    // The draws are made in a fixed order (lifetime, speed, size, colour, cone angle, turn about the axis,
    // spin, spin axis twice, start angle), so a seeded run repeats particle for particle.
    private Particle Spawn()
    {
        var random = Runtime.EffectsRandom;
        var lifetime = random.Range(Lifetime.Min, Lifetime.Max);
        var speed = random.Range(Speed.Min, Speed.Max);
        var size = random.Range(Size.Min, Size.Max);
        var color = StartColor(random);
        var tilt = random.Range(0f, Math.Clamp(Spread, 0f, 180f)) * DegreesToRadians;
        var around = random.Range(0f, 360f) * DegreesToRadians;
        var spin = random.Range(Spin.Min, Spin.Max) * DegreesToRadians;
        var axisHeight = random.Range(-1f, 1f);
        var axisAround = random.Range(0f, MathF.Tau);
        var startAngle = random.Range(0f, MathF.Tau);
        var direction = new Vector3(MathF.Sin(tilt) * MathF.Cos(around), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(around));
        var ring = MathF.Sqrt(Math.Max(0f, 1f - axisHeight * axisHeight));
        var world = Space == ParticleSpace.World;
        return new Particle
        {
            Position = world ? Transform.Position : Vector3.Zero,
            Velocity = (world ? Vector3.Transform(direction, Transform.Rotation) : direction) * speed,
            Lifetime = lifetime,
            StartSize = size,
            StartColor = color,
            SpinAxis = new Vector3(ring * MathF.Cos(axisAround), axisHeight, ring * MathF.Sin(axisAround)),
            Angle = startAngle,
            Spin = spin,
        };
    }
}
