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

    // Vertex colours only: no light, no shade.
    private SceneProgram? unlit;

    /// <inheritdoc />
    public void DrawWorld(in WorldView view)
    {
        runtime.FindAll(effects);
        CollectBatches();
        var viewProjection = view.View * view.Projection;
        foreach (var batch in batches)
        {
            Gather(batch, view.Eye);
            var program = batch.Unlit ? unlit ??= new SceneProgram(BlockShaders.UnlitVertex, BlockShaders.UnlitFragment) : blocks.LitProgram;
            program.Use(blocks.Gpu, viewProjection);
            meshes.Draw(faces, blocks.Gpu, program, viewProjection);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        meshes.Dispose();
        unlit?.Dispose();
        unlit = null;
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
