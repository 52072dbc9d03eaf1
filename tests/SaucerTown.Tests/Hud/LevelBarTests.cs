/*
 * Takes one component out of a copy of the game's content and checks that loading the scene then
 * fails, with a message naming the member left unfilled.
 */
using SaucerTown.Engine.Content;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Hud;

/// <summary>The level bar cannot show a level without the spawner that places it, and says so when the scene loads.</summary>
public sealed class LevelBarTests : IDisposable
{
    private readonly ContentCopy copy = new();

    public void Dispose() => copy.Dispose();

    [Fact]
    public void AGameSceneWithoutItsLevelSpawnerStopsAtLoadNamingTheLevelBar()
    {
        copy.EditJson("scenes/game.json", scene =>
        {
            // Single throws unless exactly one match exists, so the edit cannot silently miss.
            var game = scene["objects"]!.AsArray().Single(o => o!["name"]?.GetValue<string>() == "Game")!;
            var components = game["components"]!.AsArray();
            components.Remove(components.Single(c => c!["type"]!.GetValue<string>() == "LevelSpawner"));
        });
        using var game = new GameFixture(contentPath: copy.Path);

        // Only ToLobby is expected to throw: the fixture itself must still build on the edited
        // content.
        var error = Assert.Throws<ContentException>(game.ToLobby);

        Assert.Equal("scene 'Game': Canvas/Hud: LevelProgressBarController.spawner needs LevelSpawner: none in the loaded scenes, the kept objects or the services", error.Message);
    }
}
