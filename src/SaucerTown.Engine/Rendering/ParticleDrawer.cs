using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Particles;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Draws every running <see cref="ParticleEffect"/> as small lit boxes, one batch per material: the particles of
/// all effects sharing a material are gathered into the same few large meshes. Add it after the block drawer
/// it shares the lit material with.
/// </summary>
public sealed class ParticleDrawer(Runtime runtime, BlockDrawer blocks) : IWorldDrawer, IDisposable
{
    private readonly List<ParticleEffect> effects = [];
    private readonly List<Material?> materials = [];
    private readonly MovingBlockGeometry faces = new();
    private readonly FaceMeshPool meshes = new();

    /// <inheritdoc />
    public void DrawWorld(in WorldView view)
    {
        runtime.FindAll(effects);
        CollectMaterials();
        foreach (var material in materials)
        {
            Gather(material, view.Eye);
            meshes.Draw(faces, blocks.LitMaterial);
        }
    }

    /// <inheritdoc />
    public void Dispose() => meshes.Dispose();

    private void CollectMaterials()
    {
        materials.Clear();
        foreach (var effect in effects)
        {
            if (effect.AliveCount > 0 && !materials.Contains(effect.SharedMaterial))
            {
                materials.Add(effect.SharedMaterial);
            }
        }
    }

    private void Gather(Material? material, System.Numerics.Vector3 eye)
    {
        faces.Clear();
        foreach (var effect in effects)
        {
            if (effect.SharedMaterial != material)
            {
                continue;
            }
            foreach (ref readonly var particle in effect.Particles)
            {
                faces.Add(effect.WorldTransform(particle), effect.ColorOf(particle), eye);
            }
        }
    }
}
