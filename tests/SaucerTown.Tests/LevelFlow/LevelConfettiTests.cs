/*
 * Lets SaucerBot play a level to its end and watches the left and right effects of LevelConfetti.
 * EmittedTotal tells whether an effect has thrown anything at all, AliveCount whether pieces are
 * still in the air. The first test follows the confetti until the menu opens, the second looks
 * only at the frame on which the level finishes.
 */
using SaucerTown.Engine.Particles;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;
using SaucerTown.Hosting.Bot;
using SaucerTown.LevelFlow;
using SaucerTown.Tests.Support;
using SaucerTown.UI.RateUs;

namespace SaucerTown.Tests.LevelFlow;

public sealed class LevelConfettiTests
{
    [Fact]
    public void AFinishedLevelThrowsConfettiOnTheScreenFromBothSidesAndNoneIsLeftWhenTheMenuOpens()
    {
        using var game = new GameFixture();
        var bot = new SaucerBot(game.Runtime, playOn: true);
        game.ToLobby();
        var confetti = LevelConfetti.instance!;
        var (left, right) = (confetti.left!, confetti.right!);
        var menu = game.Find("Canvas/SkinProgressMenu/Menu");
        // Gives the bot 7200 frames, two minutes of play; the assertion after the loop tells a
        // timeout from a finished level.
        for (var frame = 0; frame < 2 * 60 * 60 && left.EmittedTotal == 0; frame++)
        {
            // Checked before each step, so the right side may start on the same frame as the left
            // but not earlier.
            Assert.Equal(0, right.EmittedTotal);
            game.Runtime.Step(GameFixture.Step, bot.NextSample());
        }
        Assert.True(left.EmittedTotal > 0, "the finished level threw no confetti");
        // The pieces get a quarter of a second to fly before their place on the screen is
        // measured.
        game.Frames(15);

        var camera = Camera.Main(game.Runtime)!;
        var canvas = UiSystem.Of(game.Runtime).CanvasSize;
        // Each side's average must lie within its own half of the canvas.
        Assert.InRange(MeanX(left, camera), 0f, canvas.X / 2f);
        Assert.InRange(MeanX(right, camera), canvas.X / 2f, canvas.X);
        Assert.False(menu.ActiveInHierarchy);

        game.FramesUntil(() => menu.ActiveInHierarchy, limit: 600);
        Assert.Equal((0, 0), (left.AliveCount, right.AliveCount));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheCelebrationStartsWithTheLastBlockUnlessTheRatePromptIsAboutToCoverIt(bool promptDue, bool celebratesAtOnce)
    {
        using var game = new GameFixture();
        var bot = new SaucerBot(game.Runtime, playOn: false);
        game.ToLobby();
        // With both keys stored the prompt is not due; otherwise it is, and the confetti must hold
        // back.
        if (!promptDue)
        {
            game.Runtime.Settings.SetInt(RateUsController.RatedKey, 1);
            game.Runtime.Settings.SetInt(RateUsController.FiveStarsKey, 1);
        }
        var progress = ProgressController.instance!;
        var left = LevelConfetti.instance!.left!;
        for (var frame = 0; frame < 2 * 60 * 60 && !progress.finished; frame++)
        {
            game.Runtime.Step(GameFixture.Step, bot.NextSample());
        }
        Assert.True(progress.finished, "the bot did not finish the level");

        // No frame has run since the finish, so any confetti counted here started at once.
        Assert.Equal(celebratesAtOnce, left.EmittedTotal > 0);
        // The celebration comes before the level is counted.
        Assert.Equal(1, LevelSpawner.instance!.totalLvl);
    }

    // Where an effect's pieces are across the screen on average; every piece must be in front of the camera.
    private static float MeanX(ParticleEffect effect, Camera camera)
    {
        Assert.True(effect.AliveCount > 0, $"{effect.SceneObject.Name} shows no confetti");
        var sum = 0f;
        foreach (var piece in effect.Particles.ToArray())
        {
            var point = camera.WorldToCanvasPoint(effect.WorldTransform(piece).Translation);
            Assert.NotNull(point);
            sum += point.Value.X;
        }
        return sum / effect.AliveCount;
    }
}
