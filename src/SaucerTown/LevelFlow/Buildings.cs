using SaucerTown.Blocks.Models;
using SaucerTown.Engine.Objects;
using SaucerTown.Shared;

namespace SaucerTown.LevelFlow;

/// <summary>The building templates the level catalogue names, loaded from the game's content.</summary>
public sealed class Buildings : SceneSingleton<Buildings>
{
    public enum Type
    {
        House_1 = 0,
        Camp_1 = 1,
        House_2 = 2,
        Camping_Wood_1 = 3,
        Farm_1 = 4,
        House_3 = 5,
    }

    [Needed]
    private BlockModelLibrary models { get; set; } = null!;

    [Needed(Optional = true)]
    private CrossSceneData? cross { get; set; }

    /// <summary>
    /// The template of that name (a building or a prop, or a model the town being played carries), or null when
    /// there is none.
    /// </summary>
    public BlockModel? GetBuildingByName(string name) => cross?.town?.Town.FindModel(name)?.Model ?? models.Find(name);

    public BlockModel? GetBuildingByType(Type type) => TemplateName(type) is { } name ? GetBuildingByName(name) : null;

    public static string? TemplateName(Type type) => type switch
    {
        Type.House_1 => "House",
        Type.Camp_1 => "Camp",
        Type.House_2 => "House_2",
        Type.Camping_Wood_1 => "Camping",
        Type.Farm_1 => "Farm",
        Type.House_3 => "House_3",
        _ => null,
    };
}
