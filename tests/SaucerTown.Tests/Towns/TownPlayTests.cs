/*
 * Plays custom towns in the whole game, from asking for one to where the player lands afterwards.
 * Play puts a TownPlay on CrossSceneData and restarts the game scene, and LevelSpawner then builds
 * the town in place of a level. A SaucerBot plays it out, or PlayAndLeave clicks the exit. The
 * TownReturn value decides between map, lobby and workshop, and the tests check that the town is
 * cleared from CrossSceneData on the way. Each test must call ToLobby before Play, so that the
 * instances Play uses exist.
 */
using SaucerTown.Hosting.Bot;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;
using SaucerTown.Towns;
using SaucerTown.Workshop;

namespace SaucerTown.Tests.Towns;

public sealed class TownPlayTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void ATownIsPlayedToTheEndByTheGameRulesAndKeepsItsBestTimeButNotTheLevelCounters()
    {
        game.ToLobby();
        // Taken before the town is asked for, so that the comparison at the end also covers
        // starting it, not only finishing it.
        var counters = Counters();
        var play = Play(TownReturn.Map);
        var bot = new SaucerBot(game.Runtime);

        game.FramesUntil(() => LevelSpawner.instance is { spawned: true, town: not null });
        var spawner = LevelSpawner.instance!;
        Assert.Equal(["House", "Tower", "Bench"], spawner.buildings.Select(building => building.key));
        // The imported tower is demolished floor by floor (two planes, three floors), as the sliced catalogue buildings are.
        Assert.Equal((699, 2), (spawner.buildings[1].count, spawner.buildings[1].startSlicesCount));
        var moneyBefore = Wallet();
        // At most 7200 frames; the assertion after it reports how many blocks were left if the bot
        // did not get through.
        PlayBot(bot, until: () => bot.Finished, frames: 2 * 60 * 60);

        Assert.True(bot.Finished, $"{ProgressController.instance?.currBlocks} blocks of the town left");
        Assert.True(Wallet() > moneyBefore, "the town's blocks paid nothing");
        // The pattern also fails on null, so this covers both a missing time and one too short to
        // be a real run.
        Assert.True(TownRecord.BestSeconds(game.Settings, play.Town) is > 5f, "no best time was kept");
        Assert.Equal(counters, Counters());
    }

    [Fact]
    public void AFinishedTownPlayedFromTheMapGoesBackToTheMapOverAnOrdinaryLevel()
    {
        game.ToLobby();
        var play = Play(TownReturn.Map);
        var bot = new SaucerBot(game.Runtime, playOn: true);

        // Both conditions are needed: the ordinary level must have replaced the town and the map
        // must be loaded over it. If the 10800 frames run out first, PlayBot just returns and the
        // assertions below fail.
        PlayBot(bot, until: () => LevelSpawner.instance is { town: null, loaded: true } && game.Runtime.Scenes.GetLoaded(SceneIndex.WorldMap) is not null, frames: 3 * 60 * 60);

        Assert.Null(CrossSceneData.instance!.town);
        Assert.Null(CrossSceneData.instance.townOver);
        Assert.NotNull(LevelSpawner.instance!.currLevel);
        Assert.True(TownRecord.BestSeconds(game.Settings, play.Town) is not null);
    }

    [Fact]
    public void LeavingATownEndsItAndGoesBackToTheLobby()
    {
        var play = PlayAndLeave(TownReturn.Lobby);

        game.FramesUntil(() => LevelSpawner.instance is { loaded: true, town: null });

        Assert.Null(CrossSceneData.instance!.town);
        Assert.Null(CrossSceneData.instance.townOver);
        Assert.Null(game.Runtime.Scenes.GetLoaded(SceneIndex.WorldMap));
        // An abandoned run must not count as a finish.
        Assert.Null(TownRecord.BestSeconds(game.Settings, play.Town));
    }

    [Fact]
    public void LeavingATownPlayedFromTheWorkshopGoesBackIntoTheWorkshopWithIt()
    {
        var play = PlayAndLeave(TownReturn.Workshop);

        game.FramesUntil(() => game.Scene == SceneIndex.Workshop && WorkshopController.instance is { HasStarted: true });

        Assert.Null(CrossSceneData.instance!.town);
        Assert.Null(CrossSceneData.instance.townOver);
        // The very same object, not an equal one: the workshop takes the town back from memory
        // instead of reading its file again.
        Assert.Same(play.Town, WorkshopController.instance!.Draft.Town);
        Assert.Null(TownRecord.BestSeconds(game.Settings, play.Town));
    }

    /// <summary>A town asked for from the lobby, started, and left by its exit control.</summary>
    private TownPlay PlayAndLeave(TownReturn returnTo)
    {
        // The level is started before the exit is clicked, so the town is left in mid-run. The
        // click only begins the change of scene; callers must run frames until their destination
        // has loaded.
        game.ToLobby();
        var play = Play(returnTo);
        game.FramesUntil(() => LevelSpawner.instance is { loaded: true, town: not null });
        game.StartLevel();
        game.Click("ExitButton");
        return play;
    }

    /// <summary>
    /// Police and people are each switched on alone, and once both are off, so that mixing up the
    /// two options would show.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ATownBorrowsItsWorldsGroundAndStreetsWithItsOwnValuesPoliceAndPeople(bool police, bool people)
    {
        game.ToLobby();
        // These values differ from a plain level's on purpose, and the left and right borders
        // differ in size, so a swapped or ignored value is caught.
        var play = Play(TownReturn.Lobby, town => town with
        {
            World = 2,
            Options = new TownOptions(police, people),
            Values = town.Values with { BordersX = new TownRange(-12, 14), SpeedMul = 1.5f, StartX = 3, StartZ = -7 },
        });

        game.FramesUntil(() => LevelSpawner.instance is { spawned: true, town: not null });

        var level = LevelSpawner.instance!.currLevel!;
        Assert.Equal(2, level.worldNum);
        Assert.Equal((-12f, 14f, 1.5f), (level.bordersX.minVal, level.bordersX.maxVal, level.speedMul));
        Assert.Equal((3f, -7f), (level.startPosTransform!.Position.X, level.startPosTransform.Position.Z));
        // Both groups are found even when switched off: the option sets whether the object is
        // active, not whether it exists.
        Assert.Equal(police, level.SceneObject.Transform.Find("Police")!.Owner.ActiveSelf);
        Assert.Equal(people, level.SceneObject.Transform.Find("People")!.Owner.ActiveSelf);
        Assert.Equal(play.Town.Pieces.Count, LevelSpawner.instance.buildings.Count);
    }

    // As the workshop and the map ask for a town: on the record kept across scenes, then a fresh game scene.
    private TownPlay Play(TownReturn returnTo, Func<SaucerTown.Towns.Town, SaucerTown.Towns.Town>? change = null)
    {
        // The running game's own rules are used, so the town is checked as a player's would be.
        // The change is applied after loading, so the changed values do not pass through the
        // file's checks. The town must be on CrossSceneData before Restart, because the new scene
        // reads it from there.
        var rules = game.Runtime.Services.Get<TownRules>();
        var town = TownFile.Load(TownTestFiles.File("test-street.town"), rules.Limits, rules.Catalogue);
        var play = new TownPlay(change?.Invoke(town) ?? town, TownTestFiles.File("test-street.town"), returnTo);
        CrossSceneData.instance!.town = play;
        GameController.instance!.Restart();
        return play;
    }

    private void PlayBot(SaucerBot bot, Func<bool> until, int frames)
    {
        // The condition is tested before each step, so nothing is stepped if it already holds.
        // Running out of frames raises no error; callers have to assert the outcome.
        for (var frame = 0; frame < frames && !until(); frame++)
        {
            game.Runtime.Step(GameFixture.Step, bot.NextSample());
        }
    }

    private (int, int, int, int) Counters()
    {
        // The fallback of 1 stands in for a key that is not stored yet, so a fresh profile can be
        // compared before and after.
        var settings = game.Settings;
        return (settings.GetInt(LevelSpawner.TotalLvlKey, 1), settings.GetInt(LevelSpawner.LvlKey, 1),
            settings.GetInt(LevelSpawner.WorldKey, 1), settings.GetInt(LevelSpawner.LevelsForBonusKey));
    }

    /// <summary>
    /// Money is stored as decimal text and read as a BigInteger, so it has no upper bound; a
    /// missing entry counts as 0.
    /// </summary>
    private System.Numerics.BigInteger Wallet() => System.Numerics.BigInteger.Parse(game.Settings.GetString("money_1", "0"), System.Globalization.CultureInfo.InvariantCulture);
}
