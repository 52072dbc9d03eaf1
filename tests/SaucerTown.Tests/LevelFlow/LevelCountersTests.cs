/*
 * Checks how LevelSpawner.CompleteLvl moves the total, level and world counters, which events it
 * raises and what it stores. The Spawner helper builds a small scene with a catalogue of worlds
 * and starting counters; the tests then complete a level and read both the spawner and the
 * settings.
 */
using SaucerTown.Engine.Objects;
using SaucerTown.LevelFlow;
using SaucerTown.Shared;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.LevelFlow;

public sealed class LevelCountersTests : IDisposable
{
    /// <summary>
    /// Filled by the Spawner helper, which a test has to call before it reads the settings through
    /// the rig.
    /// </summary>
    private ShellRig? rig;

    public void Dispose() => rig?.Dispose();

    /// <summary>
    /// In worlds of 10 and 8 levels, finishing level 10 of world 1 leads to level 1 of world 2 and
    /// raises the world-finish event. Finishing the last world starts that same world again without
    /// the event. A total at int.MaxValue stays there instead of wrapping, while the level still
    /// advances.
    /// </summary>
    [Theory]
    // world sizes, counters before (totalLvl, lvl, world), counters after, world-finish events
    [InlineData(new[] { 10, 8 }, 3, 3, 1, 4, 4, 1, 0)]
    [InlineData(new[] { 10, 8 }, 10, 10, 1, 11, 1, 2, 1)]
    [InlineData(new[] { 10, 8 }, 18, 8, 2, 19, 1, 2, 0)]
    [InlineData(new[] { 8, 8, 8 }, 24, 8, 3, 25, 1, 3, 0)]
    [InlineData(new[] { 10, 8 }, int.MaxValue, 3, 1, int.MaxValue, 4, 1, 0)]
    public void FinishingALevelAdvancesTheCountersAcrossWorldEnds(
        int[] worlds, int total, int lvl, int world, int totalAfter, int lvlAfter, int worldAfter, int worldFinished)
    {
        var spawner = Spawner(worlds, total, lvl, world);
        var finishes = 0;
        var completes = 0;
        var counted = 0;
        spawner.onWorldFinish += () => finishes++;
        spawner.onLevelComplete += () => completes++;
        spawner.onLevelCounted += () => counted++;

        spawner.CompleteLvl(false);

        Assert.Equal((totalAfter, lvlAfter, worldAfter), (spawner.totalLvl, spawner.lvl, spawner.world));
        Assert.Equal(worldFinished, finishes);
        Assert.Equal((1, 1), (completes, counted));
        var settings = rig!.Runtime.Settings;
        // The settings must hold the same counters as the spawner, or the next start would resume
        // elsewhere.
        Assert.Equal((totalAfter, lvlAfter, worldAfter),
            (settings.GetInt(LevelSpawner.TotalLvlKey), settings.GetInt(LevelSpawner.LvlKey), settings.GetInt(LevelSpawner.WorldKey)));
        Assert.Equal(1, settings.GetInt(LevelSpawner.LevelsForBonusKey));
    }

    [Fact]
    public void ALevelFollowedByABonusLevelAdvancesWithoutCountingTowardTheNextBonus()
    {
        var spawner = Spawner([8], 2, 2, 1);

        spawner.CompleteLvl(true);

        Assert.Equal((3, 3), (spawner.totalLvl, spawner.lvl));
        Assert.False(spawner.spawned);
        // The key is not written at all, where an ordinary completion stores 1.
        Assert.False(rig!.Runtime.Settings.HasKey(LevelSpawner.LevelsForBonusKey));
    }

    [Fact]
    public void EveryStartOfTheSceneCountsASessionAndKeepsTheCurrentLevelNumber()
    {
        var spawner = Spawner([8], 5, 5, 1);

        Assert.Equal(1, rig!.Runtime.Settings.GetInt(LevelSpawner.SessionCounterKey));
        Assert.Equal(5, spawner.currLvl);
        spawner.CompleteLvl(false);
        // currLvl is taken at the scene's start and stays on the level being played, though the
        // total has moved on to 6.
        Assert.Equal(5, spawner.currLvl);
    }

    private LevelSpawner Spawner(int[] worlds, int total, int lvl, int world)
    {
        LevelSpawner? spawner = null;
        rig = new ShellRig(scene =>
        {
            // The counters are stored before the spawner is added, so that it starts on them.
            scene.Runtime.Settings.SetInt(LevelSpawner.TotalLvlKey, total);
            scene.Runtime.Settings.SetInt(LevelSpawner.LvlKey, lvl);
            scene.Runtime.Settings.SetInt(LevelSpawner.WorldKey, world);
            var catalogue = scene.CreateObject("Levels");
            var containers = new List<SceneObject>();
            for (var w = 0; w < worlds.Length; w++)
            {
                var container = catalogue.CreateChild($"World{w + 1}");
                container.SetActive(false);
                for (var l = 0; l < worlds[w]; l++)
                {
                    container.CreateChild($"Level{l + 1}").AddComponent<Level>();
                }
                containers.Add(container);
            }
            spawner = scene.CreateObject("Spawner").AddComponent(new LevelSpawner { levels = containers });
        });
        // These frames let the spawner start before a test uses it.
        rig.Frames(3);
        return spawner!;
    }
}
