namespace SaucerTown.Towns;

/// <summary>The play values of a town's level, as the level catalogue's levels carry them.</summary>
public sealed record TownValues(
    TownRange BordersX,
    TownRange BordersZ,
    float SpeedMul,
    float HeightPlus,
    float RayRadiusMul,
    float CamRotAngle,
    float PowerMul,
    float StartX,
    float StartZ);
