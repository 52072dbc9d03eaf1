using System.Numerics;
using SaucerTown.Blocks.Models;
using SaucerTown.Blocks.Systems;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Conversion;
using SaucerTown.Engine.Objects;
using SaucerTown.Engine.Physics;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.Scenes;
using SaucerTown.Shared;

namespace SaucerTown.Blocks;

/// <summary>Builds a placed building from its block model: one scene object per block, its floor planes and emitters.</summary>
public static class BuildingFactory
{
    /// <summary>
    /// Instantiate creates the container under this name and ConvertBlocks finds it again by the
    /// same name.
    /// </summary>
    public const string BlocksName = "Blocks";

    /// <summary>The surface of blocks and floor planes: blocks should stack and rest, not slide off one another or bounce.</summary>
    public static readonly PhysicsMaterial BlockMaterial = new(Friction: 0.6f, Restitution: 0f);

    /// <summary>The axis a thrown block's random extra turn is about (of unit length).</summary>
    private static readonly Vector3 TumbleAxis = Vector3.Normalize(new Vector3(1f, 1f, 0f));

    private const string FloorColliderName = "Collider";
    private const float FloorThickness = 0.05f;

    /// <summary>Creates the building at a pose, active; its blocks register with it when they become entities.</summary>
    public static Building Instantiate(BlockModel model, Scene scene, Vector3 position, Quaternion rotation, MaterialLibrary materials)
    {
        var root = scene.CreateObject(model.Name);
        // The root stays inactive until its blocks, planes and emitters are all attached and
        // configured.
        root.SetActive(false);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        var building = root.AddComponent<Building>();
        building.key = model.Name;
        building.buildingTransform = root.Transform;
        building.isSlicedLevel = model.Sliced;
        if (model.SliceLockedColor is { } locked)
        {
            // The key starts with the model's name, so buildings of one model ask the library for
            // the same entry. Without a locked colour the field stays null.
            building.sliceLockedMaterial = materials.GetOrAdd(model.Name + "/locked", locked);
        }
        AddBlocks(root.CreateChild(BlocksName), building, model, materials);
        AddFloorPlanes(root, building, model);
        AddEmitters(root, building, model, materials);
        // Must come before the count: GetChildRecursive skips children that are inactive in the
        // hierarchy, so under an inactive root it would find no blocks.
        root.SetActive(true);
        // Fills building.count, which Building.Start adds to the level's progress. The emitters'
        // templates carry a BlockComponent too but are inactive, so a model with 40 cells and 2
        // emitters counts 40.
        building.GetChildRecursive(root);
        return building;
    }

    /// <summary>
    /// Turns the building's block objects into entities (their hooks register them with the building, which must be
    /// the spawner's current one by then) and drops the objects.
    /// </summary>
    public static void ConvertBlocks(Building building, EntityWorld world)
    {
        // With no container there is nothing to convert, and the floor colliders are left alone as
        // well.
        if (building.SceneObject.Find(BlocksName) is not { } blocks)
        {
            return;
        }
        // Runs BlockComponent.Convert for the blocks, which raises the building's group and slice
        // counts. The container gets an entity too, but it stands for no block and is destroyed
        // next. The objects go last because conversion reads them.
        var container = EntityConversion.Convert(blocks, world);
        world.EntityManager.DestroyEntity(container);
        blocks.Destroy();
        // The colliders hang under the floor planes, outside the container, so they are converted
        // one by one. The plane objects stay, as Building.UpdateSlices switches them off later.
        foreach (var plane in building.slicePlanes)
        {
            if (plane.SceneObject.Find(FloorColliderName) is { } collider)
            {
                EntityConversion.Convert(collider, world);
            }
        }
    }

    /// <summary>The materials a model's blocks are drawn with, one for each entry of its palette, in its order.</summary>
    public static Material[] Looks(BlockModel model, MaterialLibrary materials) =>
        model.Palette.Select(p => materials.GetOrAdd($"{model.Name}/{p.Key}", p.Color)).ToArray();

    private static void AddBlocks(SceneObject container, Building building, BlockModel model, MaterialLibrary materials)
    {
        var looks = Looks(model, materials);
        var scale = new Vector3(model.BlockSize);
        foreach (var cell in model.Expand())
        {
            var block = container.CreateChild("Block");
            block.Transform.LocalPosition = cell.LocalPosition;
            block.Transform.LocalScale = scale;
            var authoring = block.AddComponent<BlockComponent>();
            authoring.building = building;
            authoring.forParticle = cell.ParticleId >= 0;
            authoring.particleID = cell.ParticleId;
            authoring.sliceID = cell.SliceId;
            block.AddComponent<MeshRenderer>().SharedMaterial = looks[cell.Material.Index];
            block.AddComponent<FrozenRender>();
            block.AddComponent(new PhysicsShapeAuthoring
            {
                BelongsTo = BlockCapture.BlockCategory,
                CollidesWith = BlockCapture.BlockCategory,
                Material = BlockMaterial,
            });
        }
    }

    private static void AddFloorPlanes(SceneObject root, Building building, BlockModel model)
    {
        // A plane covers the footprint and shields the slices below it from the beam.
        var footprint = new Vector3(model.LocalMax.X - model.LocalMin.X, FloorThickness, model.LocalMax.Z - model.LocalMin.Z);
        var centre = (model.LocalMin + model.LocalMax) / 2f;
        for (var plane = 0; plane < model.SlicePlaneLayers.Count; plane++)
        {
            var floor = root.CreateChild($"FloorPlane{plane}");
            floor.Transform.LocalPosition = new Vector3(centre.X, model.SlicePlaneY(plane), centre.Z);
            building.slicePlanes.Add(floor.AddComponent<FloorPlane>());
            var collider = floor.CreateChild(FloorColliderName);
            collider.AddComponent<FloorPlaneEntity>();
            collider.AddComponent(new PhysicsShapeAuthoring
            {
                Size = footprint,
                BelongsTo = BlockCapture.BlockCategory,
                CollidesWith = BlockCapture.BlockCategory,
                Material = BlockMaterial,
            });
        }
    }

    private static void AddEmitters(SceneObject root, Building building, BlockModel model, MaterialLibrary materials)
    {
        // Building.Fire uses the particle id as an index into particlesEmmiters, so the model has
        // to list its emitters in id order from 0, without gaps. Otherwise an emptied group would
        // fire another group's emitter, or none.
        foreach (var emitter in model.Emitters)
        {
            var point = root.CreateChild($"Emitter{emitter.ParticleId}");
            point.Transform.LocalPosition = emitter.Position;
            var thrower = point.AddComponent<ParticlesEmmiter>();
            thrower.building = building;
            thrower.particle = ThrownBlockTemplate(point, building, model, emitter, materials);
            thrower.dirsTransform = point.Transform;
            thrower.randomAngle = emitter.Spread;
            thrower.count = emitter.Count;
            thrower.speed = emitter.Speed;
            thrower.delay = emitter.Delay;
            thrower.randomRot = true;
            thrower.rotDir = TumbleAxis;
            thrower.randomScale = true;
            thrower.scaleRange = new MinMaxSlider { minVal = emitter.ScaleMin, maxVal = emitter.ScaleMax };
            building.particlesEmmiters.Add(thrower);
        }
    }

    /// <summary>The block an emitter throws copies of: inactive, so it is neither drawn nor a block of the building.</summary>
    private static SceneObject ThrownBlockTemplate(SceneObject point, Building building, BlockModel model, BlockEmitter emitter, MaterialLibrary materials)
    {
        var template = point.CreateChild("Particle");
        template.SetActive(false);
        template.Transform.LocalScale = new Vector3(model.BlockSize);
        template.AddComponent<BlockComponent>().building = building;
        template.AddComponent<BlockParticle>();
        template.AddComponent<MeshRenderer>().SharedMaterial = materials.GetOrAdd($"{model.Name}/thrown{emitter.ParticleId}", emitter.Color);
        template.AddComponent(new PhysicsShapeAuthoring
        {
            BelongsTo = BlockCapture.BlockCategory,
            CollidesWith = BlockCapture.BlockCategory,
            Material = BlockMaterial,
        });
        return template;
    }
}
