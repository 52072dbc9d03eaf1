using SaucerTown.Engine.Entities;
using SaucerTown.Engine.Entities.Conversion;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Rendering;

/// <summary>Draws a mesh at its object's world position, rotation and scale, in one colour, lit by the scene light.</summary>
public sealed class MeshRenderer : Component, IConvertToEntity
{
    /// <summary>The mesh drawn.</summary>
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;

    /// <summary>The surface colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the mesh casts the sun's shadow onto the ground and the meshes around it (meshes lying flat on the ground never do).</summary>
    public ShadowMode CastShadows { get; set; } = ShadowMode.On;

    /// <summary>The name of a shared material in the run's material library; when set, its colour wins over <see cref="Color"/>.</summary>
    public string? MaterialName { get; set; }

    /// <summary>The shared material, resolved from <see cref="MaterialName"/> on first use (or set in code).</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial ??= MaterialName is { } name && Attached ? Runtime.Services.TryGet<MaterialLibrary>()?.Find(name) : null;
        set => sharedMaterial = value;
    }

    /// <summary>The colour the renderer draws with.</summary>
    public Color DrawColor => SharedMaterial?.Color ?? Color;

    private Material? sharedMaterial;

    /// <summary>Converted objects are drawn from their entity: the mesh and the shared material (made from the colour when none is set).</summary>
    public void Convert(Entity entity, EntityManager manager, ConversionContext context)
    {
        var material = SharedMaterial ?? Runtime.Services.TryGet<MaterialLibrary>()?.GetOrAdd(Color.ToString(), Color) ?? new Material(Color.ToString(), Color);
        manager.AddSharedComponent(entity, new RenderMesh(Mesh, material));
    }
}
