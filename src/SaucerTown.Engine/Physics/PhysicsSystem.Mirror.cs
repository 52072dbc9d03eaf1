using System.Numerics;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Transforms;

namespace SaucerTown.Engine.Physics;

// Keeping the bodies in step with the entities: made, remade, moved and removed, only where something changed.
public sealed partial class PhysicsSystem
{
    // A box scaled down to nothing still needs a body with some volume.
    private const float SmallestHalfExtent = 1e-3f;

    private readonly List<Entity> gainedBodies = [];
    private readonly List<Entity> lostColliders = [];
    private BodyRecord[] records = new BodyRecord[256];
    private MirroredInputs[] mirrored = new MirroredInputs[256];
    private int ownedBodies;
    private EntityQuery colliders = null!;
    private EntityQuery owners = null!;
    private EntityQuery ownersWithoutCollider = null!;
    private ComponentLookup<Translation> translations;
    private ComponentLookup<Rotation> rotations;
    private ComponentLookup<PhysicsVelocity> velocities;

    // Version 0 is older than every write, so the first step looks at every chunk; -1 is no structure at all.
    private uint mirroredVersion;
    private int mirroredStructure = -1;

    private void CreateQueries()
    {
        colliders = EntityManager.CreateQuery(new QueryDesc().WithAll<PhysicsCollider>());
        owners = EntityManager.CreateQuery(new QueryDesc().WithAll<HasPhysicsBody>());
        ownersWithoutCollider = EntityManager.CreateQuery(new QueryDesc().WithAll<HasPhysicsBody>().WithNone<PhysicsCollider>());
        translations = EntityManager.GetComponentLookup<Translation>();
        rotations = EntityManager.GetComponentLookup<Rotation>();
        velocities = EntityManager.GetComponentLookup<PhysicsVelocity>();
    }

    private void MirrorEntities()
    {
        var structureChanged = EntityManager.StructureVersion != mirroredStructure;
        if (structureChanged)
        {
            ReleaseRemovedColliders();
        }

        gainedBodies.Clear();
        foreach (var chunk in colliders.Chunks)
        {
            if (ChangedSinceMirrored(chunk))
            {
                MirrorChunk(chunk);
            }
        }

        foreach (var entity in gainedBodies)
        {
            EntityManager.AddComponent<HasPhysicsBody>(entity);
        }

        // Every owner carries the marker, so owners missing from the count were destroyed with it; only then is
        // it worth looking through the bodies for them.
        if (structureChanged && owners.CalculateEntityCount() < ownedBodies)
        {
            ReleaseDestroyedOwners();
        }
    }

    // A chunk where rows arrived (new entities, copies, entities that gained or changed components) has every
    // column marked, so this also finds every collider that has no body yet.
    private bool ChangedSinceMirrored(in ChunkView chunk) =>
        chunk.DidChange<PhysicsCollider>(mirroredVersion)
        || chunk.DidChange<Translation>(mirroredVersion)
        || chunk.DidChange<Rotation>(mirroredVersion)
        || chunk.DidChange<CompositeScale>(mirroredVersion)
        || chunk.DidChange<PhysicsVelocity>(mirroredVersion);

    private void ReleaseRemovedColliders()
    {
        lostColliders.Clear();
        foreach (var chunk in ownersWithoutCollider.Chunks)
        {
            foreach (var entity in chunk.GetEntities())
            {
                ReleaseBodyOf(entity);
                lostColliders.Add(entity);
            }
        }

        foreach (var entity in lostColliders)
        {
            EntityManager.RemoveComponent<HasPhysicsBody>(entity);
        }
    }

    private void ReleaseDestroyedOwners()
    {
        for (var index = 0; index < records.Length; index++)
        {
            if (records[index].Body.IsAssigned && !EntityManager.Exists(new Entity(index, records[index].Version)))
            {
                Release(ref records[index]);
            }
        }
    }

    private void MirrorChunk(in ChunkView chunk)
    {
        var entities = chunk.GetEntities();
        var colliderValues = chunk.GetSpan<PhysicsCollider>();
        var positions = chunk.Has<Translation>() ? chunk.GetReadOnlySpan<Translation>() : default;
        var turns = chunk.Has<Rotation>() ? chunk.GetReadOnlySpan<Rotation>() : default;
        var scales = chunk.Has<CompositeScale>() ? chunk.GetReadOnlySpan<CompositeScale>() : default;
        var motions = chunk.Has<PhysicsVelocity>() ? chunk.GetReadOnlySpan<PhysicsVelocity>() : default;
        var marked = chunk.Has<HasPhysicsBody>();
        var dynamic = !motions.IsEmpty;
        for (var i = 0; i < entities.Length; i++)
        {
            var entity = entities[i];
            ref var collider = ref colliderValues[i];
            var scale = scales.IsEmpty ? Vector3.One : ScaleOf(scales[i]);
            var position = positions.IsEmpty ? Vector3.Zero : positions[i].Value;
            var turn = turns.IsEmpty ? Quaternion.Identity : turns[i].Value;
            var velocity = dynamic ? motions[i] : default;
            ref var inputs = ref RecordOf(entity.Index, out var record);
            if (!record.IsOwnedBy(entity.Version) || !inputs.Match(collider, scale, dynamic, position, turn, velocity))
            {
                var shape = ShapeOf(entity, collider, scale, dynamic);
                var (bodyPosition, bodyRotation) = BodyPose(shape.Shape, position, turn);
                Mirror(entity, ref collider, shape, bodyPosition, bodyRotation, velocity);
                inputs = new MirroredInputs(collider, scale, dynamic, position, turn, velocity);
            }

            if (!marked)
            {
                gainedBodies.Add(entity);
            }
        }
    }

    private void Mirror(Entity entity, ref PhysicsCollider collider, BodyShape shape, Vector3 position, Quaternion rotation, PhysicsVelocity velocity)
    {
        ref var record = ref RecordOf(entity.Index);
        if (record.Body.IsAssigned && record.Version != entity.Version)
        {
            // The slot was reused: its last entity was destroyed with its body.
            Release(ref record);
        }

        if (record.IsOwnedBy(entity.Version) && record.Body == collider.Body && record.Shape == shape)
        {
            Follow(record, position, rotation, velocity);
            return;
        }

        // A new collider, a copy of another entity's, or one whose shape, filter, material, scale or motion changed.
        if (record.IsOwnedBy(entity.Version))
        {
            Release(ref record);
        }

        var body = Simulation.AddBox(position, rotation, shape.HalfExtents, shape.Filter, shape.Dynamic, KeyOf(entity), shape.Material);
        if (shape.Dynamic && (velocity.Linear != Vector3.Zero || velocity.Angular != Vector3.Zero))
        {
            Simulation.SetVelocity(body, velocity.Linear, velocity.Angular);
        }

        collider.Body = body;
        record = new BodyRecord(entity.Version, body, shape);
        ownedBodies++;
    }

    // A system moved the entity or set its velocity: the body follows. Untouched entities of a touched chunk
    // compare equal and are left alone, so their bodies keep sleeping: a rotation copied from the body is the
    // body's to the bit, and one the body was given it stores normalised.
    private void Follow(in BodyRecord record, Vector3 position, Quaternion rotation, PhysicsVelocity velocity)
    {
        var pose = Simulation.GetPose(record.Body);
        if (pose.Position != position || (pose.Rotation != rotation && pose.Rotation != Quaternion.Normalize(rotation)))
        {
            Simulation.SetPose(record.Body, position, rotation);
        }

        if (record.Shape.Dynamic && Simulation.GetVelocity(record.Body) != (velocity.Linear, velocity.Angular))
        {
            Simulation.SetVelocity(record.Body, velocity.Linear, velocity.Angular);
        }
    }

    private void CopyMovedBodies()
    {
        foreach (ref readonly var moved in Simulation.MovedBodies)
        {
            var entity = EntityOfKey(moved.UserKey);
            if (!OwnsBody(entity, moved.Body))
            {
                continue;
            }

            var placed = translations.HasComponent(entity);
            if (placed)
            {
                translations[entity] = new Translation(moved.Position);
            }

            var turned = rotations.HasComponent(entity);
            if (turned)
            {
                rotations[entity] = new Rotation(moved.Rotation);
            }

            var moving = velocities.HasComponent(entity);
            var velocity = new PhysicsVelocity(moved.LinearVelocity, moved.AngularVelocity);
            if (moving)
            {
                velocities[entity] = velocity;
            }

            // An entity without a place, a rotation or a velocity keeps its own, which the body will be set back to.
            if (placed && turned && moving)
            {
                mirrored[entity.Index].Moved(moved.Position, moved.Rotation, velocity);
            }
            else
            {
                mirrored[entity.Index].Forget();
            }
        }
    }

    // Everything written up to now, this step's own writes included, counts as mirrored.
    private void MarkMirrored()
    {
        mirroredVersion = EntityManager.ChangeVersion;
        mirroredStructure = EntityManager.StructureVersion;
    }

    private void ReleaseBodyOf(Entity entity)
    {
        if ((uint)entity.Index < (uint)records.Length && records[entity.Index].IsOwnedBy(entity.Version))
        {
            Release(ref records[entity.Index]);
        }
    }

    private void Release(ref BodyRecord record)
    {
        Simulation.Remove(record.Body);
        record = default;
        ownedBodies--;
    }

    private ref BodyRecord RecordOf(int index)
    {
        if (index >= records.Length)
        {
            var length = Math.Max(index + 1, records.Length * 2);
            Array.Resize(ref records, length);
            Array.Resize(ref mirrored, length);
        }

        return ref records[index];
    }

    // The slot's record, and the inputs its body was last brought in line with.
    private ref MirroredInputs RecordOf(int index, out BodyRecord record)
    {
        record = RecordOf(index);
        return ref mirrored[index];
    }

    private static BodyShape ShapeOf(Entity entity, in PhysicsCollider collider, Vector3 scale, bool dynamic)
    {
        var material = collider.Material ?? PhysicsMaterial.Default;
        if (!material.IsValid)
        {
            throw new InvalidOperationException($"{entity} has a collider of material {material}; its friction must be finite and 0 or more, its restitution from 0 to 1.");
        }

        if (collider.Shape == PhysicsShape.Ground)
        {
            return new BodyShape(PhysicsShape.Ground, PhysicsWorld.GroundHalfExtents, collider.Filter, material, Dynamic: false);
        }

        var half = collider.HalfExtents;
        if (!(half.X > 0f && half.Y > 0f && half.Z > 0f) || !float.IsFinite(half.X + half.Y + half.Z))
        {
            throw new InvalidOperationException($"{entity} has a box collider with half extents {half}; each must be finite and above 0.");
        }

        return new BodyShape(PhysicsShape.Box, Vector3.Max(half * scale, new Vector3(SmallestHalfExtent)), collider.Filter, material, dynamic);
    }

    // The size a scale matrix gives each of the box's axes; a skew is not a box any more and is left out.
    private static Vector3 ScaleOf(in CompositeScale scale) =>
        Vector3.Abs(new Vector3(scale.Value.M11, scale.Value.M22, scale.Value.M33));

    private static (Vector3 Position, Quaternion Rotation) BodyPose(PhysicsShape shape, Vector3 position, Quaternion rotation)
    {
        if (shape == PhysicsShape.Ground)
        {
            // The ground is a thin box whose top is the entity's height, centred under the world's origin.
            return (new Vector3(0f, position.Y - PhysicsWorld.GroundHalfThickness, 0f), Quaternion.Identity);
        }

        // An entity made in code may never have been given a rotation: all zeros stands for none.
        return (position, rotation == default ? Quaternion.Identity : rotation);
    }
}
