using SaucerTown.Actors;
using SaucerTown.Economy;
using SaucerTown.Shared;
using SaucerTown.Skins;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Shared;

public sealed class SeamRegistrationTests
{
    [Fact]
    public void TheGameScenesControllersAreFoundByTheSeamsTheyServeWithoutASearchOfTheTown()
    {
        using var game = new GameFixture();
        game.ToLobby();
        var scenes = game.Runtime.Scenes;

        // A needed member of a seam's type is filled from the registry; unregistered, it was looked for in every
        // object of the town at each load.
        Assert.IsType<UfoController>(scenes.FindController(typeof(ISaucerInput)));
        Assert.IsType<SkinProgressMenuController>(scenes.FindController(typeof(ILevelEndMenu)));
        Assert.IsType<AdsBonusesController>(scenes.PersistentScene.Controllers.Find<IMoneyBonus>());
    }
}
