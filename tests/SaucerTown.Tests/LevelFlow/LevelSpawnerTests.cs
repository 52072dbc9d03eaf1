/*
 * Checks how the spawner chooses a level from the stored counters, places its buildings over time,
 * and starts afresh after a restart or a jump. Tests that need certain counters write them to the
 * settings before ToLobby, because the spawner takes them up when the game scene starts. Its
 * progress is then followed by stepping frames: currLevel is set first, spawned follows the last
 * building, and the overlay lifts after that. Every reload brings another spawner, so the tests
 * read it through the static instance and keep no reference.
 */
using SaucerTown.Blocks.Components;
using SaucerTown.Engine.Entities;
using SaucerTown.Engine.UI;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.LevelFlow;

public sealed class LevelSpawnerTests : IDisposable
{
    /// <summary>
    /// In frames, at the game's target rate of 60 a second.
    /// </summary>
    private const int HalfSecond = 30;

    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each use, so after a reload it gives the new spawner; waits that span a reload
    /// test LevelSpawner.instance by pattern instead, which also copes with null.
    /// </summary>
    private LevelSpawner Spawner => LevelSpawner.instance!;

    [Fact]
    public void NewPlayerGetsTheFirstLevelOfTheFirstWorldWithItsNumbersShown()
    {
        game.ToLobby();
        game.FramesUntil(() => Spawner.spawned);

        Assert.Equal("World1_Level1", Spawner.currLevel!.SceneObject.Name);
        Assert.Equal((1, 1, 1, 1), (Spawner.totalLvl, Spawner.lvl, Spawner.world, Spawner.currLvl));
        Assert.Equal("1", game.Get<Text>("Canvas/Hud/LevelBar/Current/Label").Value);
        Assert.Equal("2", game.Get<Text>("Canvas/Hud/LevelBar/Next/Label").Value);
        Assert.Equal("LEVEL 1", game.Get<Text>("Canvas/Hud/LevelText").Value);
    }

    [Fact]
    public void BuildingsArePlacedOneEveryHalfSecondAndTheOverlayLiftsAfterwards()
    {
        game.ToLobby();
        var placedAt = new List<int>();
        var frame = 0;
        // Steps a single frame at a time so that each change of the count gets its exact frame
        // number.
        while (!Spawner.spawned)
        {
            var before = Spawner.buildingsCount;
            game.Frames(1);
            frame++;
            if (Spawner.buildingsCount != before)
            {
                placedAt.Add(frame);
            }
        }
        var spawnedAt = frame;
        var overlay = game.Find("Canvas/LoadingOverlay");
        Assert.True(overlay.ActiveSelf);
        var liftedAfter = game.FramesUntil(() => !overlay.ActiveSelf);

        // The level has one child more than the count has changes, so a level of nine children
        // would give eight entries here.
        Assert.Equal(Spawner.currLevel!.Transform.Children.Count - 1, placedAt.Count);
        Assert.All(placedAt.Zip(placedAt.Skip(1)), pair => Assert.Equal(HalfSecond, pair.Second - pair.First));
        // One more interval passes between the last building and the flag: placed in frame 240,
        // spawned in frame 270.
        Assert.Equal(HalfSecond, spawnedAt - placedAt[^1]);
        // Two more frames after the overlay sees the flag, which it may see in the same frame or the next.
        Assert.InRange(liftedAfter, 2, 3);
        Assert.True(Spawner.loaded);
    }

    /// <summary>
    /// In each row lvl is the remainder of totalLvl divided by 8, so the two counters agree: 11
    /// gives 3, 9 gives 1 and 30 gives 6.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, "World1_Level1")]
    [InlineData(11, 3, 1, "World1_Level3")]
    [InlineData(9, 1, 2, "World2_Level1")]
    [InlineData(30, 6, 3, "World3_Level6")]
    public void TheOverallNumberModuloTheWorldsLevelCountChoosesTheLevel(int totalLvl, int lvl, int world, string expected)
    {
        // Marks the store as already played from; otherwise the first launch's one-time reset
        // would take away the counters written below.
        game.Settings.SetInt("Version: 1.1.0", 1);
        game.Settings.SetInt(LevelSpawner.TotalLvlKey, totalLvl);
        game.Settings.SetInt(LevelSpawner.LvlKey, lvl);
        game.Settings.SetInt(LevelSpawner.WorldKey, world);
        game.ToLobby();
        game.FramesUntil(() => Spawner.currLevel is not null);

        Assert.Equal(expected, Spawner.currLevel!.SceneObject.Name);
    }

    [Fact]
    public void StoredCountersOutsideTheCatalogueAreBroughtBackIntoRangeWithAWarning()
    {
        game.Settings.SetInt("Version: 1.1.0", 1);
        game.Settings.SetInt(LevelSpawner.TotalLvlKey, -4);
        game.Settings.SetInt(LevelSpawner.LvlKey, 40);
        game.Settings.SetInt(LevelSpawner.WorldKey, 9);
        game.ToLobby();
        game.FramesUntil(() => Spawner.spawned);

        // Each counter goes to the nearest end of its range: -4 rises to 1, level 40 drops to 8
        // and world 9 drops to 3.
        Assert.Equal((1, 8, 3), (Spawner.totalLvl, Spawner.lvl, Spawner.world));
        Assert.Contains(game.Log, line => line.StartsWith("Warning: Stored level counters", StringComparison.Ordinal));
    }

    [Fact]
    public void RestartingWipesEveryEntityAndSpawnsTheSameLevelAgain()
    {
        game.ToLobby();
        game.FramesUntil(() => Spawner.spawned);
        var entities = game.Entities.EntityManager.EntityCount;
        var sessions = game.Settings.GetInt(LevelSpawner.SessionCounterKey);

        // The query is made once and used again after the restart, which works because the entity
        // manager outlives the scene.
        var blocks = game.Entities.EntityManager.CreateQuery(new QueryDesc().WithAll<BlockData>());
        Assert.Equal(ProgressController.instance!.totalBlocks, blocks.CalculateEntityCount());

        GameController.instance!.Restart();
        game.Frames(1);
        // One frame after Restart the old blocks are gone and no new building stands yet, so the
        // equal count further down comes from a fresh spawn and not from leftovers.
        Assert.Equal(0, blocks.CalculateEntityCount());
        game.FramesUntil(() => LevelSpawner.instance is { spawned: true });

        Assert.Equal(entities, game.Entities.EntityManager.EntityCount);
        Assert.Equal("World1_Level1", Spawner.currLevel!.SceneObject.Name);
        Assert.Equal(sessions + 1, game.Settings.GetInt(LevelSpawner.SessionCounterKey));
    }

    [Fact]
    public void JumpingToALevelSavesTheCountersAndReloadsTheGameScene()
    {
        game.ToLobby();
        game.FramesUntil(() => Spawner.spawned);

        Spawner.GoToLvl(5);
        // The old spawner has a currLevel too, so the wait also asks for the new overall number;
        // without it the wait could end before the reload.
        game.FramesUntil(() => LevelSpawner.instance is { currLevel: not null } spawner && spawner.totalLvl == 5);

        Assert.Equal("World1_Level5", Spawner.currLevel!.SceneObject.Name);
        Assert.Equal(5, game.Settings.GetInt(LevelSpawner.LvlKey));
    }

    [Fact]
    public void AJumpPastTheWorldsLastLevelPlaysThatLevelWithoutCallingTheCountersDamaged()
    {
        game.ToLobby();
        game.FramesUntil(() => Spawner.spawned);

        Spawner.GoToLvl(12);
        game.FramesUntil(() => LevelSpawner.instance is { currLevel: not null } spawner && spawner.totalLvl == 12);

        // The overall number keeps the 12 while the level within the world is held at 8, and the
        // reload must accept that pair without the warning that damaged counters get.
        Assert.Equal((12, 8), (game.Settings.GetInt(LevelSpawner.TotalLvlKey), game.Settings.GetInt(LevelSpawner.LvlKey)));
        Assert.DoesNotContain(game.Log, line => line.Contains("out of range", StringComparison.Ordinal));
    }

    [Fact]
    public void AStartOnALevelPastTheWorldsLastOneIsNoDamageEither()
    {
        // The class's own fixture never goes to the lobby in this test, so the spawner read below
        // comes from this second game, which starts at level 12.
        using var jumped = new GameFixture(firstLevel: 12);
        jumped.ToLobby();
        jumped.FramesUntil(() => LevelSpawner.instance is { spawned: true });

        Assert.Equal((12, 8), (LevelSpawner.instance!.totalLvl, LevelSpawner.instance.lvl));
        Assert.DoesNotContain(jumped.Log, line => line.Contains("out of range", StringComparison.Ordinal));
    }
}
