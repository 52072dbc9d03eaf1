namespace SaucerTown.Towns;

/// <summary>How an imported voxel model becomes a building (content/workshop.json, "import").</summary>
/// <param name="BlockSize">Edge of one block in world units.</param>
/// <param name="FloorLayers">Layers of one floor: the building is demolished floor by floor, the top first.</param>
/// <param name="SliceLockedColor">The look of floors not yet reached, "#RRGGBB".</param>
public sealed record ModelImport(float BlockSize, int FloorLayers, string SliceLockedColor);
