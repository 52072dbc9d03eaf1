/*
 * Checks what the player sees when money is paid: coins flying to the counter, the counter's punch
 * and the running total over the saucer. One test has a bot collect inside a level and samples the
 * show after each frame, because coins and punches are brief. The other pays straight into the
 * wallet from the lobby, where only the counter may react. Both compare PaymentShow with the
 * balance in MoneyController.
 */
using System.Numerics;
using SaucerTown.Economy;
using SaucerTown.Engine.UI;
using SaucerTown.Hosting.Bot;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Economy;

public sealed class PaymentShowTests
{
    [Fact]
    public void CollectingSendsCoinsToTheCounterWhichPunchesAndTheStreamOfPaymentsRisesAsOneTotal()
    {
        using var game = new GameFixture();
        var bot = new SaucerBot(game.Runtime, playOn: false);
        game.ToLobby();
        var wallet = MoneyController.instance!;
        var show = PaymentShow.instance!;
        var counter = game.Find("Canvas/Hud/Money");
        var start = wallet.money;
        var (sawCoins, sawPunch) = (false, false);
        // Runs until the balance has risen by 5,000 or 3,600 frames have passed; the assertion
        // after the loop tells the two endings apart.
        for (var frame = 0; frame < 60 * 60 && wallet.money - start < 50 * 100; frame++)
        {
            game.Runtime.Step(GameFixture.Step, bot.NextSample());
            sawCoins |= show.coinsInFlight > 0;
            sawPunch |= counter.Transform.LocalScale.X > 1.05f;
            // While the blocks keep coming the label holds one growing total, never above what was paid.
            Assert.InRange(show.shownTotal, BigInteger.Zero, wallet.money - start);
        }
        Assert.True(wallet.money - start >= 50 * 100, "the bot collected too little to show anything");
        Assert.True(sawCoins, "no coin flew to the counter");
        Assert.True(sawPunch, "the counter never punched");
        Assert.True(show.shownTotal > 0, "no total over the saucer while collecting");

        // Once the payments stop, the label shows the whole run's total, then rises and is gone.
        var gain = game.Get<Text>("Canvas/Payments/Gain");
        var paid = wallet.money;
        var quiet = 0;
        // Waits for 20 frames in a row without a change in the balance; a single payment sets the
        // count back to zero. The label is read at that point, before it has risen and gone.
        game.FramesUntil(() =>
        {
            quiet = wallet.money == paid ? quiet + 1 : 0;
            paid = wallet.money;
            return quiet == 20;
        });
        Assert.Equal("+" + StringFormats.FormatBigInt(show.shownTotal, 3), gain.Value);
        game.FramesUntil(() => !gain.SceneObject.ActiveSelf, limit: 120);
        Assert.Equal(0, show.coinsInFlight);
    }

    [Fact]
    public void MoneyPaidOutsideTheLevelOnlyPunchesTheCounterAndEveryPieceComesToRest()
    {
        using var game = new GameFixture();
        game.ToLobby();
        var show = PaymentShow.instance!;
        var counter = game.Find("Canvas/Hud/Money");

        MoneyController.instance!.AddMoney(12_345);
        game.Frames(5);

        Assert.True(counter.Transform.LocalScale.X > 1.05f, "a claim in the lobby did not punch the counter");
        // The balance went up by 12,345, yet neither the total nor a coin may show for it outside
        // the level.
        Assert.Equal((BigInteger.Zero, 0), (show.shownTotal, show.coinsInFlight));
        game.Frames(60);
        Assert.Equal(Vector3.One, counter.Transform.LocalScale);
    }
}
