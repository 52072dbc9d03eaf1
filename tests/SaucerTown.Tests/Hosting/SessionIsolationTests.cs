/*
 * Runs two game fixtures side by side in one process and checks that GameController.instance
 * answers for whichever fixture was stepped last, so that starting a level in one leaves the other
 * unstarted.
 */
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Hosting;

public sealed class SessionIsolationTests
{
    [Fact]
    public void TwoSessionsInOneProcessEachSeeTheirOwnControllers()
    {
        using var first = new GameFixture();
        using var second = new GameFixture();
        first.ToLobby();
        var firstGame = GameController.instance;
        second.ToLobby();
        var secondGame = GameController.instance;
        Assert.NotNull(firstGame);
        Assert.NotSame(firstGame, secondGame);

        first.FramesUntil(() => LevelSpawner.instance is { spawned: true });
        first.StartLevel();
        Assert.Same(firstGame, GameController.instance);
        Assert.True(GameController.instance!.started);

        // A single frame of the second session is enough to make the instance its own again.
        second.Frames(1);
        Assert.Same(secondGame, GameController.instance);
        Assert.False(GameController.instance!.started);
    }
}
