/*
 * Checks that a valid model text turns into the right blocks, with their cells, positions,
 * materials, slices, particle groups and emitters. The tests parse the Hut fixture, a changed copy
 * of it or a text of their own, then compare what Expand returns with the model's properties. With
 * replaces whole top-level keys, so a test that swaps the palette or the layers must keep the
 * emitters in step or remove them with null. The last tests cover expansion into the caller's
 * buffer.
 */
using System.Numerics;
using SaucerTown.Blocks.Models;
using SaucerTown.Engine.Rendering;
using static SaucerTown.Tests.Blocks.BlockModelFixture;

namespace SaucerTown.Tests.Blocks;

public class BlockModelParsingTests
{
    [Fact]
    public void ExpandsOneBlockPerFilledCellWithItsMaterial()
    {
        var model = BlockModelParser.Parse(Hut, Source);

        var blocks = model.Expand();

        // Layer by layer: a ring of eight, the single fire, then a full roof of nine, 18 in all.
        Assert.Equal(8 + 1 + 9, model.Count);
        Assert.Equal(model.Count, blocks.Length);
        Assert.Equal((3, 3, 3), (model.Width, model.Height, model.Depth));
        Assert.All(blocks, b => Assert.Same(model.MaterialAt(b.X, b.Y, b.Z), b.Material));
        // No cell may be expanded twice; together with the count this makes it one block per
        // filled cell.
        Assert.Equal(blocks.Length, blocks.Select(b => (b.X, b.Y, b.Z)).Distinct().Count());
        // The hollow middle of the ground layer: inside the bounds, but empty.
        Assert.Null(model.MaterialAt(1, 0, 1));
        // One past the last column: a cell outside the model gives null too, not an exception.
        Assert.Null(model.MaterialAt(3, 0, 0));
    }

    /// <summary>
    /// x and z are (cell - origin) * 0.5, while y adds half a block so that the origin cell rests
    /// on the ground. Cell (2, 2, 2) gives x = (2 - 1) * 0.5 = 0.5, y = 2 * 0.5 + 0.25 = 1.25 and z
    /// = 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, -0.5f, 0.25f, -1.0f)]
    [InlineData(1, 0, 2, 0.0f, 0.25f, 0.0f)]
    [InlineData(2, 2, 2, 0.5f, 1.25f, 0.0f)]
    public void PlacesBlocksFromTheOriginCellInBlockSizeSteps(int x, int y, int z, float px, float py, float pz)
    {
        // The origin cell (1, 0, 2) stands centred on the origin.
        var model = BlockModelParser.Parse(With("""{ "origin": [1, 0, 2] }"""), Source);

        var block = model.Expand().Single(b => (b.X, b.Y, b.Z) == (x, y, z));

        Assert.Equal(new Vector3(px, py, pz), block.LocalPosition);
        Assert.Equal(block.LocalPosition, model.CellPosition(x, y, z));
    }

    [Fact]
    public void DefaultOriginCentresTheFootprintOnTheGround()
    {
        // The emitter has to go along with 'f', since an emitter whose group has no block is
        // rejected.
        var model = BlockModelParser.Parse(With("""
            { "palette": { "w": { "color": "#EFE3C8" } }, "emitters": null, "layers": [ [ "wwww", "wwww" ] ] }
            """), Source);

        // Four columns of 0.5 span 2 units, so x runs from -1 to 1; two rows span 1, so z runs
        // from -0.5 to 0.5. The bottom stays at y = 0.
        Assert.Equal(new Vector3(-1f, 0f, -0.5f), model.LocalMin);
        Assert.Equal(new Vector3(1f, 0.5f, 0.5f), model.LocalMax);
        Assert.Equal([-0.75f, -0.25f, 0.25f, 0.75f], model.Expand().Where(b => b.Z == 0).Select(b => b.LocalPosition.X));
    }

    [Fact]
    public void SliceIdsCountThePlanesAboveTheBlock()
    {
        // Each layer keeps an 'f' in the middle so that the fixture's emitter still has blocks in
        // its group.
        var layers = string.Join(", ", Enumerable.Repeat("""[ "www", "wfw", "www" ]""", 6));
        var model = BlockModelParser.Parse(
            With($$"""{ "sliced": true, "slices": [4, 2], "sliceLockedColor": "#9AA0A6", "layers": [ {{layers}} ] }"""),
            Source);

        // Planes lie at the bottoms of layers 4 and 2. Layer 1 has both above it and gets slice 2,
        // layer 3 has one and gets slice 1, layer 5 has none and gets slice 0.
        int[] sliceOfLayer = [2, 2, 1, 1, 0, 0];
        Assert.All(model.Expand(), b => Assert.Equal(sliceOfLayer[b.Y], b.SliceId));
        Assert.Equal(3, model.SliceCount);
        // Plane height is its layer times the block size: 4 * 0.5 = 2, and 2 * 0.5 = 1 for the
        // next.
        Assert.Equal(2f, model.SlicePlaneY(0));
        Assert.Equal(1f, model.SlicePlaneY(1));
        Assert.Equal(Color.TryParse("#9AA0A6", out var locked) ? locked : default, model.SliceLockedColor);
    }

    [Fact]
    public void UnslicedModelHasNoSlices()
    {
        var model = BlockModelParser.Parse(Hut, Source);

        Assert.False(model.Sliced);
        Assert.Equal(0, model.SliceCount);
        Assert.Null(model.SliceLockedColor);
        Assert.All(model.Expand(), b => Assert.Equal(-1, b.SliceId));
    }

    [Fact]
    public void ParticleIdsComeFromThePalette()
    {
        var blocks = BlockModelParser.Parse(Hut, Source).Expand();

        // -1 marks a block that belongs to no particle group.
        Assert.All(blocks, b => Assert.Equal(b.Key == 'f' ? 0 : -1, b.ParticleId));
        Assert.Single(blocks, b => b.ParticleId == 0);
    }

    [Fact]
    public void EmittersAreOrderedByGroupAndTakeTheGroupColourByDefault()
    {
        var model = BlockModelParser.Parse(With("""
            {
              "palette": {
                "w": { "color": "#EFE3C8", "particle": 1 },
                "f": { "color": "#FF8800", "particle": 0 }
              },
              "emitters": [
                { "position": [0, 2, 0], "particle": 1, "count": 5, "speed": 3, "delay": 0.2, "spread": 10,
                  "color": "#00FF00", "scale": [1, 2] },
                { "position": [0, 1, 0], "particle": 0 }
              ]
            }
            """), Source);

        // The text lists group 1 first, so this order can only come from sorting.
        Assert.Equal([0, 1], model.Emitters.Select(e => e.ParticleId));
        // This emitter gives only position and particle, so the other numbers are the parser's
        // defaults; Palette[1] is 'f', the material of group 0.
        Assert.Equal(new BlockEmitter(0, new Vector3(0, 1, 0), 12, 6f, 0.05f, 35f, model.Palette[1].Color, 0.8f, 1.2f), model.Emitters[0]);
        Assert.Equal(new BlockEmitter(1, new Vector3(0, 2, 0), 5, 3f, 0.2f, 10f, new Color(0, 1, 0), 1f, 2f), model.Emitters[1]);
    }

    [Fact]
    public void ForgivesCommentsAndTrailingCommas()
    {
        var model = BlockModelParser.Parse("""
            {
              // a single block
              "name": "Dot",
              "blockSize": 1,
              "palette": { "w": { "color": "#FFFFFF" }, },
              "layers": [ [ "w" ], ],
            }
            """, Source);

        Assert.Equal(1, model.Count);
    }

    [Fact]
    public void ExpandingIntoABufferAllocatesNothing()
    {
        // A solid 16-block cube: 4096 blocks, about the largest building.
        var layer = $"[ {string.Join(", ", Enumerable.Repeat($"\"{new string('w', 16)}\"", 16))} ]";
        var layers = string.Join(", ", Enumerable.Repeat(layer, 16));
        var model = BlockModelParser.Parse(
            With($$"""{ "emitters": null, "palette": { "w": { "color": "#EFE3C8" } }, "layers": [ {{layers}} ] }"""),
            Source);
        var buffer = new BlockCell[model.Count];
        // Warm up first: the runtime's own tiered compilation may allocate on this thread during early calls.
        for (var i = 0; i < 50; i++)
        {
            model.Expand(buffer);
        }

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        // Nothing but the one call may stand between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        model.Expand(buffer);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4096, model.Count);
    }

    [Fact]
    public void ExpandRefusesADestinationTooSmall()
    {
        var model = BlockModelParser.Parse(Hut, Source);

        // 17 places for 18 blocks: the call must throw even when it is short by one.
        Assert.Throws<ArgumentException>(() => model.Expand(new BlockCell[model.Count - 1]));
    }
}
