using System.Numerics;
using SaucerTown.LevelFlow;
using SaucerTown.Engine.Input;
using SaucerTown.Tests.Support;
using SaucerTown.Towns;
using SaucerTown.Workshop;

namespace SaucerTown.Tests.Workshop;

public sealed class WorkshopSceneTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    private WorkshopController ToWorkshop()
    {
        game.ToClickableLobby();
        game.TapOn(game.Find("Canvas/Lobby/BuildButton"));
        game.FramesUntil(() => game.Scene == SceneIndex.Workshop && WorkshopController.instance is { HasStarted: true });
        return WorkshopController.instance!;
    }

    /// <summary>Presses and releases the pointer where a ground point shows on the screen.</summary>
    private void TapGround(WorkshopController workshop, float x, float z)
    {
        var point = workshop.viewCamera!.WorldToCanvasPoint(new Vector3(x, 0f, z))!.Value;
        game.Runtime.Step(GameFixture.Step, new PointerSample(point, true));
        game.Runtime.Step(GameFixture.Step, new PointerSample(point, false));
        game.Frames(2);
    }

    [Fact]
    public void TheLobbysBuildButtonOpensTheWorkshopOnANewTownOfTheFirstWorld()
    {
        var workshop = ToWorkshop();

        Assert.Equal("My Town", workshop.Draft.Town.Name);
        Assert.Empty(workshop.Draft.Town.Pieces);
        Assert.Equal(0, game.Entities.EntityManager.EntityCount);
        Assert.Contains(workshop.Palette, entry => entry.Kind == "building");
        Assert.Contains(workshop.Palette, entry => entry.Kind == "prop");
    }

    [Fact]
    public void ATapOnOpenGroundPlacesThePalettesModelThereAndShowsItsBlocks()
    {
        var workshop = ToWorkshop();
        var house = workshop.Palette.First(entry => entry.Name == "House");
        while (workshop.Palette[workshop.PaletteIndex] != house)
        {
            game.Click("NextModel");
        }

        TapGround(workshop, 2, 4);

        Assert.Equal([new TownPiece("House", 2, 4, 0)], workshop.Draft.Town.Pieces);
        Assert.Equal(house.Model.Count, workshop.BlocksShown);
        Assert.Equal(house.Model.Count, game.Entities.EntityManager.EntityCount);
    }
}
