/*
 * Checks how mesh copies are gathered into batches, both when batches may be merged freely and
 * when the order of drawing must be kept. Tests add copies with a mesh, an optional material, a
 * transform and a colour, then compare the active batches through a helper that reduces them to
 * mesh, textured material and count. The order of that list matters in the comparisons.
 */
using System.Numerics;
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Tests.Rendering;

public sealed class MeshBatchesTests
{
    private static readonly Material Water = new("Water", Color.White) { Texture = "water" };

    [Fact]
    public void CopiesOfAMeshShareOneBatchWhateverTheirColourAndATexturedMaterialHasItsOwn()
    {
        var batches = new MeshBatches(keepOrder: false);

        batches.Add(PrimitiveMesh.Cube, null, Matrix4x4.Identity, new Color(1f, 0f, 0f));
        batches.Add(PrimitiveMesh.Sphere, null, Matrix4x4.Identity, Color.White);
        // This cube joins the first batch although a sphere came between them, giving a count of
        // 2; batches stay listed in the order they were first needed.
        batches.Add(PrimitiveMesh.Cube, null, Matrix4x4.CreateTranslation(1f, 0f, 0f), new Color(0f, 1f, 0f));
        batches.Add(PrimitiveMesh.Cube, Water, Matrix4x4.Identity, Color.White);

        Assert.Equal([(PrimitiveMesh.Cube, null, 2), (PrimitiveMesh.Sphere, null, 1), (PrimitiveMesh.Cube, Water, 1)], Summary(batches));
    }

    [Fact]
    public void InOrderANewBatchStartsAtEveryChangeSoTheDrawingOrderStays()
    {
        var batches = new MeshBatches(keepOrder: true);

        batches.Add(PrimitiveMesh.Cube, null, Matrix4x4.Identity, Color.White);
        batches.Add(PrimitiveMesh.Cube, null, Matrix4x4.Identity, Color.White);
        batches.Add(PrimitiveMesh.Sphere, null, Matrix4x4.Identity, Color.White);
        // The mesh and material equal those of the first batch, but joining it would draw this
        // cube before the sphere, so a third batch opens.
        batches.Add(PrimitiveMesh.Cube, null, Matrix4x4.Identity, Color.White);

        Assert.Equal([(PrimitiveMesh.Cube, null, 2), (PrimitiveMesh.Sphere, null, 1), (PrimitiveMesh.Cube, null, 1)], Summary(batches));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANewFrameStartsEmptyAndKeepsNoBatchOfTheLastOne(bool keepOrder)
    {
        var batches = new MeshBatches(keepOrder);
        batches.Add(PrimitiveMesh.Cube, null, Matrix4x4.Identity, Color.White);
        batches.Add(PrimitiveMesh.Sphere, null, Matrix4x4.Identity, Color.White);

        batches.Clear();
        // The sphere held the second batch before clearing. It must now come first with a count of
        // 1, with no empty cube batch listed ahead of it.
        batches.Add(PrimitiveMesh.Sphere, null, Matrix4x4.Identity, Color.White);

        Assert.Equal([(PrimitiveMesh.Sphere, null, 1)], Summary(batches));
    }

    private static (PrimitiveMesh, Material?, int)[] Summary(MeshBatches batches) =>
        batches.Active.Select(batch => (batch.Key.Mesh, batch.Key.Textured, batch.Count)).ToArray();
}
