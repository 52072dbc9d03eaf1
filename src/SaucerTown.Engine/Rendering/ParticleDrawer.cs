using Raylib_cs;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Particles;

namespace SaucerTown.Engine.Rendering;

/// <summary>
/// Draws every running <see cref="ParticleEffect"/> as small boxes or coins, one batch per material and
/// lighting: the particles of all effects sharing a material are gathered into the same few large meshes, lit
/// like the blocks, or in their own colours for unlit effects. Add it after the block drawer it shares the lit
/// material with.
/// </summary>
public sealed class ParticleDrawer(Runtime runtime, BlockDrawer blocks) : IWorldDrawer, IDisposable
{
    private readonly List<ParticleEffect> effects = [];
    private readonly List<(Material? Material, bool Unlit)> batches = [];
    private readonly MovingBlockGeometry faces = new();
    private readonly FaceMeshPool meshes = new();

    // raylib's own shader: vertex colour times white, no light, no shade.
    private Raylib_cs.Material unlitMaterial;
    private bool unlitLoaded;

    /// <inheritdoc />
    public void DrawWorld(in WorldView view)
    {
        runtime.FindAll(effects);
        CollectBatches();
        foreach (var batch in batches)
        {
            Gather(batch, view.Eye);
            meshes.Draw(faces, batch.Unlit ? UnlitMaterial : blocks.LitMaterial);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        meshes.Dispose();
        if (unlitLoaded)
        {
            Raylib.UnloadMaterial(unlitMaterial);
            unlitLoaded = false;
        }
    }

    private Raylib_cs.Material UnlitMaterial
    {
        get
        {
            if (!unlitLoaded)
            {
                unlitMaterial = Raylib.LoadMaterialDefault();
                unlitLoaded = true;
            }
            return unlitMaterial;
        }
    }

    private void CollectBatches()
    {
        batches.Clear();
        foreach (var effect in effects)
        {
            var batch = (effect.SharedMaterial, effect.Unlit);
            if (effect.AliveCount > 0 && !batches.Contains(batch))
            {
                batches.Add(batch);
            }
        }
    }

    private void Gather((Material? Material, bool Unlit) batch, System.Numerics.Vector3 eye)
    {
        faces.Clear();
        foreach (var effect in effects)
        {
            if (effect.SharedMaterial != batch.Material || effect.Unlit != batch.Unlit)
            {
                continue;
            }
            foreach (ref readonly var particle in effect.Particles)
            {
                var transform = effect.WorldTransform(particle);
                if (effect.Model == ParticleModel.Coin)
                {
                    faces.AddCoin(transform, effect.ColorOf(particle), eye);
                }
                else
                {
                    faces.Add(transform, effect.ColorOf(particle), eye);
                }
            }
        }
    }
}
