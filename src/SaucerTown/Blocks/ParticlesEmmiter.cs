using System.Collections;
using System.Numerics;
using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Conversion;
using SaucerTown.Engine.Entities.Transforms;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Physics;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.Services;
using SaucerTown.Shared;

namespace SaucerTown.Blocks;

/// <summary>
/// Throws a burst of new blocks out of a point of its building, one every <see cref="delay"/> seconds, each
/// launched inside a cone around <see cref="dirsTransform"/>'s up axis. The blocks count toward the level from
/// its start, so a level is only complete once they are thrown and collected.
/// </summary>
public sealed class ParticlesEmmiter : Component
{
    /// <summary>Where the template waits, out of the play area.</summary>
    public static readonly Vector3 TemplateParking = new(400f, 400f, 10f);

    private const int LightImpact = 1;

    /// <summary>The block every thrown block is copied from (kept inactive, so it is no block of the building).</summary>
    public SceneObject? particle;

    public Transform? dirsTransform;

    /// <summary>Half-angle in degrees of the launch cone.</summary>
    public float randomAngle;

    public int count;

    /// <summary>Launch speed in world units per second.</summary>
    public float speed;

    /// <summary>Seconds between two throws.</summary>
    public float delay;

    public bool randomRot;

    /// <summary>The axis of the random extra rotation (expected to be of unit length).</summary>
    public Vector3 rotDir = Vector3.UnitY;

    public bool randomScale;

    public MinMaxSlider scaleRange = new() { minVal = 1f, maxVal = 1f };

    /// <summary>The prototype the thrown blocks are copied from; it lacks the collider and the look, so it is never a live block.</summary>
    public Entity particleEntity;

    public Vector3 spawnPos;

    /// <summary>The building the emitter belongs to: the one told when the emitter has done its work.</summary>
    public Building? building;

    // Taken from the services when it starts rather than declared: a declared interface is looked for among the
    // running components first, a walk of the whole town for every one of these at every load.
    private IHaptics? haptics;

    [Needed(Optional = true)]
    private ILevelProgress? progress { get; set; }

    [Needed(Optional = true)]
    private IBuildingSite? site { get; set; }

    [Needed(Optional = true)]
    private EntityWorld? world { get; set; }

    // Made on first use, so taken when the emitter starts rather than declared.
    private ThrownBlocks thrown = null!;

    private EntityManager? manager;
    private PhysicsCollider body;
    private BlockData blockState;
    private bool hasBlockState;
    private RenderMesh look;
    private bool hasLook;
    private bool fired;

    /// <summary>Blocks thrown so far.</summary>
    public int Thrown { get; private set; }

    /// <summary>Fires the emitter: a light haptic pulse, then the throws. It fires once; a second call is ignored.</summary>
    public void Emmit()
    {
        if (fired)
        {
            Runtime.Log.Warning($"Emitter '{SceneObject.Name}' was fired again; its {count} blocks were thrown already.");
            return;
        }
        fired = true;
        haptics?.Pulse(LightImpact);
        StartRoutine(nameof(SpawnRoutine), SpawnRoutine());
    }

    protected override void Awake() => spawnPos = Transform.Position;

    protected override void Start()
    {
        if (particle is not null)
        {
            particle.Transform.Position = TemplateParking;
        }
        thrown = ThrownBlocks.Of(Runtime);
        haptics = Runtime.Services.TryGet<IHaptics>();
        if (progress is not null)
        {
            progress.ledger.Added(count);
            progress.SetProgress();
        }
    }

    /// <summary>
    /// Converts the template, then throws each frame the blocks that fell due. It never throws more than
    /// <see cref="count"/>, however short the delay (0 throws the rest at once), so the level's count stays true.
    /// </summary>
    private IEnumerator SpawnRoutine()
    {
        MakePrototype();
        var time = 0f;
        while (Thrown < count)
        {
            time += Runtime.Time.DeltaTime;
            while (time > delay && Thrown < count)
            {
                time -= delay;
                Throw();
            }
            yield return null;
        }
        if ((building ?? site?.currBuilding) is { } owner)
        {
            owner.particlesCount--;
        }
    }

    private void MakePrototype()
    {
        if (particle is null || world is null)
        {
            Runtime.Log.Warning($"Emitter '{SceneObject.Name}' has no block to throw; its {count} blocks are counted off at once.");
            return;
        }
        var entities = manager = world.EntityManager;
        particleEntity = EntityConversion.Convert(particle, world);
        entities.AddComponent<BlockPrototype>(particleEntity);
        // The prototype keeps what every copy shares; the block state, the body and the look are given to each
        // copy, so that no count, sweep or query of the town ever meets the prototype as a block.
        if (entities.HasComponent<BlockData>(particleEntity))
        {
            blockState = entities.GetComponent<BlockData>(particleEntity);
            hasBlockState = true;
            entities.RemoveComponent<BlockData>(particleEntity);
        }
        if (entities.HasComponent<PhysicsCollider>(particleEntity))
        {
            body = entities.GetComponent<PhysicsCollider>(particleEntity);
            entities.RemoveComponent<PhysicsCollider>(particleEntity);
        }
        if (entities.HasComponent<RenderMesh>(particleEntity))
        {
            look = entities.GetSharedComponent<RenderMesh>(particleEntity);
            hasLook = true;
            entities.RemoveComponent<RenderMesh>(particleEntity);
        }
    }

    // The draws are made in the order a1, a2, a3, s.
    private void Throw()
    {
        Thrown++;
        thrown.Add();
        if (manager is not { } entities || !entities.Exists(particleEntity))
        {
            NoBlockThrown();
            return;
        }
        var random = Runtime.Random;
        var block = entities.Instantiate(particleEntity);
        entities.RemoveComponent<BlockPrototype>(block);
        var up = dirsTransform?.Up ?? Vector3.UnitY;
        var forward = dirsTransform?.Forward ?? Vector3.UnitZ;
        var a1 = random.Range(0f, randomAngle);
        var direction = Vector3.Transform(up, Quaternion.CreateFromAxisAngle(forward, a1 * MathF.PI / 180f));
        var a2 = random.Range(0f, 360f);
        direction = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(up, a2 * MathF.PI / 180f));
        entities.SetComponent(block, new Translation(spawnPos));
        entities.AddComponent(block, body);
        if (hasBlockState)
        {
            entities.AddComponent(block, blockState);
        }
        if (hasLook)
        {
            entities.AddSharedComponent(block, look);
        }
        if (randomRot)
        {
            var a3 = random.Range(0f, 360f);
            var rotation = Quaternion.Normalize(entities.GetComponent<Rotation>(block).Value);
            var extra = new Quaternion(rotDir * MathF.Sin(a3 / 2f), MathF.Cos(a3 / 2f));
            entities.SetComponent(block, new Rotation(rotation * extra));
        }
        var scale = entities.GetComponent<CompositeScale>(block).Value;
        if (randomScale)
        {
            // A factor on the template's own size, which is that of the building's blocks.
            var s = scaleRange.getRandomValue(random);
            scale = Matrix4x4.CreateScale(s) * scale;
            entities.SetComponent(block, new CompositeScale(scale));
        }
        entities.AddComponent(block, new ThrownMotion
        {
            velocity = direction * speed,
            spin = TumbleOf(direction, speed),
            groundY = building?.Transform.Position.Y ?? 0f,
            halfHeight = body.HalfExtents.Y * scale.M22,
        });
    }

    // A tumble about the horizontal axis across the flight, as if the block were flicked out of the building.
    private static Vector3 TumbleOf(Vector3 direction, float speed)
    {
        var across = Vector3.Cross(direction, Vector3.UnitY);
        return across.LengthSquared() < 1e-6f ? Vector3.UnitX * speed : Vector3.Normalize(across) * speed * 1.5f;
    }

    // Without a block to throw, the throw still counts the block off, or the level could never end.
    private void NoBlockThrown()
    {
        if (progress is not null)
        {
            progress.ledger.Swept(1);
        }
    }
}
