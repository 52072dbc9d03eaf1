using SaucerTown.Engine.Rendering;

namespace SaucerTown.Blocks.Systems;

/// <summary>
/// What the colour system needs of one building of the level: whether it is demolished slice by slice, whether
/// its current slice changed since its blocks were last looked at, how many slices are gone, and the look of
/// the slices not reached yet.
/// </summary>
public readonly record struct BuildingLook(bool Sliced, bool NeedsCheck, int RemovedSlices, Material? LockedLook)
{
    /// <summary>A block of this slice is not reached yet and shows the locked look.</summary>
    public bool Unreached(int sliceId) => Sliced && LockedLook is not null && sliceId > RemovedSlices;
}
