using SaucerTown.Engine.Rendering;

namespace SaucerTown.Blocks.Models;

/// <summary>Floor planes of a sliced model, top first; slice 0 lies above the first plane.</summary>
internal sealed record BlockSlicing(int[] PlaneLayers, Color LockedColor)
{
    /// <summary>A layer's slice is the number of planes above it.</summary>
    public int SliceOfLayer(int y)
    {
        var slice = 0;
        foreach (var plane in PlaneLayers)
        {
            if (plane > y)
            {
                slice++;
            }
        }
        return slice;
    }
}
