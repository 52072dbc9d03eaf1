using SaucerTown.Engine.Content;
using SaucerTown.Shared;
using SaucerTown.Towns;

namespace SaucerTown.Workshop;

/// <summary>
/// The game's worlds as the workshop builds on them, read from the level catalogue: each world's ground, and the
/// values of its first level, which a new town on that world starts from.
/// </summary>
public sealed class WorldGrounds
{
    private const string Catalogue = "Levels";

    private readonly List<Level> firstLevels;
    private readonly TownLimits limits;

    private WorldGrounds(List<Level> firstLevels, TownLimits limits)
    {
        this.firstLevels = firstLevels;
        this.limits = limits;
    }

    /// <summary>Worlds a town may be built on.</summary>
    public int Count => firstLevels.Count;

    public static WorldGrounds Read(TemplateLibrary templates, TownLimits limits)
    {
        var catalogue = templates.BuildInert(Catalogue);
        var firsts = catalogue.Transform.Children
            .Select(world => world.Children.Select(level => level.Owner.GetComponent<Level>()).FirstOrDefault(level => level is not null))
            .OfType<Level>()
            .ToList();
        return new WorldGrounds(firsts, limits);
    }

    /// <summary>A town with nothing on it yet, on a world's ground, with the values of the world's first level brought into the workshop's ranges.</summary>
    public Town BlankTown(string name, int world)
    {
        var level = firstLevels[Math.Clamp(world, 1, Count) - 1];
        var bordersX = Borders(level.bordersX);
        var bordersZ = Borders(level.bordersZ);
        var start = level.startPosTransform?.LocalPosition ?? default;
        var values = new TownValues(
            bordersX,
            bordersZ,
            Clamp(level.speedMul, limits.SpeedMul),
            Clamp(level.heightPlus, limits.HeightPlus),
            Clamp(level.rayRadiusMul, limits.RayRadiusMul),
            Clamp(level.camRotAngle, limits.CamRotAngle),
            Clamp(level.powerMul, limits.PowerMul),
            Clamp(start.X, bordersX),
            Clamp(start.Z, bordersZ));
        return new Town(name, world, values, [], [], new TownOptions(Police: false, People: true));
    }

    /// <summary>The ground a town on that world stands on: the ground number of the world's first level.</summary>
    public int GroundOf(int world) => firstLevels[Math.Clamp(world, 1, Count) - 1].groundID;

    private TownRange Borders(MinMaxSlider borders)
    {
        var span = Math.Clamp(borders.maxVal - borders.minVal, limits.MinBorderSpan, 2f * limits.Extent);
        var centre = Math.Clamp((borders.minVal + borders.maxVal) / 2f, -limits.Extent + span / 2f, limits.Extent - span / 2f);
        return new TownRange(centre - span / 2f, centre + span / 2f);
    }

    private static float Clamp(float value, TownRange range) => Math.Clamp(value, range.Min, range.Max);
}
