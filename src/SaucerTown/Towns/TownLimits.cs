namespace SaucerTown.Towns;

/// <summary>
/// What a town may hold and the ranges of its values (content/workshop.json): the workshop's sliders use the
/// ranges, and every town file read is held to them.
/// </summary>
public sealed record TownLimits(
    int NameLength,
    int MaxPieces,
    int MaxModels,
    int MaxBlocks,
    int SmoothBlocks,
    int MaxVoxels,
    int MaxModelBlocks,
    ModelImport Import,
    float Extent,
    float MinBorderSpan,
    TownRange SpeedMul,
    TownRange HeightPlus,
    TownRange RayRadiusMul,
    TownRange CamRotAngle,
    TownRange PowerMul)
{
    public const string FileName = "workshop.json";
}
