/*
 * Reads how a model is cut into slices by floor planes, or returns null when it is not sliced. The
 * plane layers are checked for range and order first, because the block count per slice relies on
 * them descending. That count uses blocksPerLayer, which must be filled for all layers before
 * ReadSlicing runs.
 */
using System.Text.Json;

namespace SaucerTown.Blocks.Models;

internal sealed partial class BlockModelReader
{
    private BlockSlicing? ReadSlicing(JsonElement root, int height)
    {
        var sliced = root.TryGetProperty("sliced", out var slicedValue) && Boolean(slicedValue, null, "sliced");
        if (!sliced)
        {
            // Rejects leftover slice settings whether "sliced" is missing or false, instead of
            // dropping them silently.
            foreach (var key in (ReadOnlySpan<string>)["slices", "sliceLockedColor"])
            {
                if (root.TryGetProperty(key, out _))
                {
                    throw Error(key, "only allowed together with \"sliced\": true");
                }
            }
            return null;
        }
        var locked = ColorValue(Required(root, "sliceLockedColor", null), null, "sliceLockedColor");
        // Without "slices" there are no planes, and the whole model forms one slice.
        var planes = root.TryGetProperty("slices", out var slicesValue) ? ReadPlanes(slicesValue, height) : [];
        var slicing = new BlockSlicing(planes, locked);
        CheckEverySliceHasBlocks(slicing, height);
        return slicing;
    }

    // Planes are listed in the order they are removed, which is top first.
    private int[] ReadPlanes(JsonElement value, int height)
    {
        Expect(value, JsonValueKind.Array, "slices", "slices", "an array of layer indices");
        var planes = new int[value.GetArrayLength()];
        for (var i = 0; i < planes.Length; i++)
        {
            var place = $"slices[{i}]";
            if (height < 2)
            {
                throw Error(place, "a model of one layer has no room for a floor plane");
            }
            // Layer 0 is excluded because a plane lies under its layer, and nothing would be left
            // below it to form a slice.
            planes[i] = Integer(value[i], place, "the plane's layer", 1, height - 1);
            if (i > 0 && planes[i] >= planes[i - 1])
            {
                throw Error(place, $"layer {planes[i]} must lie below the plane before it (layer {planes[i - 1]}): planes are listed top first");
            }
        }
        return planes;
    }

    private void CheckEverySliceHasBlocks(BlockSlicing slicing, int height)
    {
        var planes = slicing.PlaneLayers;
        for (var slice = 0; slice <= planes.Length; slice++)
        {
            // Slice 0 is the top one. With height 10 and planes 7, 3 the slices cover layers 7 to
            // 9, 3 to 6 and 0 to 2.
            var top = (slice == 0 ? height : planes[slice - 1]) - 1;
            var bottom = slice == planes.Length ? 0 : planes[slice];
            var blocks = 0;
            for (var y = bottom; y <= top; y++)
            {
                blocks += blocksPerLayer[y];
            }
            if (blocks == 0)
            {
                throw Error("slices", $"slice {slice} (layers {bottom} to {top}) has no blocks");
            }
        }
    }
}
