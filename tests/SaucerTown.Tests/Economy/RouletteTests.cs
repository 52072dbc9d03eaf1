/*
 * Checks the multiplier roulette from its step rule to the money it earns. Step is tested as a
 * plain function, the timing and stopping on a roulette built in a rig, and the reward together
 * with ResultsController and the wallet. Build makes a rig around one roulette, while Roulette
 * only adds one to a given scene so that other objects can join it. The last test measures the
 * roulettes of the real game scene. A test that needs a rig stores it in the shared field, which
 * Dispose releases.
 */
using System.Numerics;
using SaucerTown.Economy;
using SaucerTown.Engine.UI;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Economy;

public sealed class RouletteTests : IDisposable
{
    private const float Roll = 0.25f;
    private const float Stay = 0.5f;

    private ShellRig? rig;

    public void Dispose() => rig?.Dispose();

    [Fact]
    public void TheMarkerSweepsToTheLastEntryAndBackAndAgain()
    {
        // The direction travels with the index: at entry 3 it flips to go down, at entry 0 to go
        // up again, so an end is marked once per pass.
        var (id, reverse) = (0, false);
        var marked = new List<int> { id };
        for (var step = 0; step < 7; step++)
        {
            (id, reverse) = MulChooser.Step(id, reverse, 4);
            marked.Add(id);
        }

        Assert.Equal([0, 1, 2, 3, 2, 1, 0, 1], marked);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ARouletteOfFewerThanTwoEntriesKeepsItsMarkerOnTheFirst(int count)
    {
        Assert.Equal((0, false), MulChooser.Step(0, false, count));
        // A marker that was moving backwards is also set to forwards.
        Assert.Equal((0, false), MulChooser.Step(0, true, count));
    }

    [Fact]
    public void TheMarkerRestsLongerOnBothEndsThanOnTheInnerEntries()
    {
        var roulette = Build([2, 3, 4, 5]);
        var marked = new List<(int Id, double At)>();
        var last = roulette.currItemID;
        // Three seconds hold the five moves compared below, due at about 0.5, 0.75, 1.0, 1.5 and
        // 1.75 seconds.
        for (var t = 0f; t < 3f; t += ShellRig.Step)
        {
            rig!.Frames(1);
            if (roulette.currItemID != last)
            {
                last = roulette.currItemID;
                marked.Add((last, rig.Runtime.Time.Time));
            }
        }

        Assert.Equal([1, 2, 3, 2, 1], marked.Take(5).Select(m => m.Id));
        // Pairs each move with the next: the time between them is how long the marker rested on
        // the entry it had reached. Five moves give four rests.
        var rests = marked.Zip(marked.Skip(1), (a, b) => (From: a.Id, Seconds: b.At - a.At)).Take(4).ToList();
        Assert.All(rests, rest => Assert.Equal(rest.From == 3 ? Stay : Roll, rest.Seconds, 0.05));
        // The first entry has no move that leads to it, so its rest is measured from the start of
        // the clock.
        Assert.Equal(Stay, marked[0].At, 0.05);
    }

    [Fact]
    public void StoppingLightsTheMarkedEntryAndKeepsItsMultiplier()
    {
        var roulette = Build([2, 3, 4, 5]);
        // Forty frames lie between the move to entry 1 at 0.5 seconds and the next at 0.75. The 2
        // seconds after the stop would carry a rolling marker further.
        rig!.Frames(40);

        roulette.StopRoll();
        rig.PassSeconds(2f);

        Assert.Equal(1, roulette.currItemID);
        Assert.Equal(3, roulette.GetCurrMul());
        Assert.True(roulette.mulChooserItems[1].anims!.GetBool("Pulse"));
        Assert.Equal(["X3", "X3"], new[] { roulette.mulChooserItems[1].mulText!.Value, roulette.mulChooserItems[1].mulText2!.Value });
    }

    [Fact]
    public void AnEmptyRouletteMultipliesByOneWithAWarning()
    {
        var roulette = Build([]);

        Assert.Equal(1, roulette.GetCurrMul());
        Assert.Single(rig!.Log, line => line.StartsWith("Warning") && line.Contains("no entries"));
    }

    [Fact]
    public void StoppingOnXThreeAfterAdvertisementTurnsTenCoinsIntoThirtyAndPaysTheExtraTwenty()
    {
        ResultsController results = null!;
        rig = new ShellRig(scene =>
        {
            scene.CreateObject("Wallet").AddComponent<MoneyController>();
            var roulette = Roulette(scene, [2, 3, 4, 5]);
            results = scene.CreateObject("Results").AddComponent(new ResultsController
            {
                mulChooser = roulette,
                moneyCountText = scene.CreateObject("Amount").AddComponent<Text>(),
            });
        });
        rig.Frames(2);
        results.EnableResults(new BigInteger(200), 3);
        // Amounts are kept at a hundred to the shown coin: 200 times 3 is 600 and reads 6.
        Assert.Equal((600, CoinText.Icon + "6"), (results.collectedMoney, results.moneyCountText!.Value));
        // Sets ten coins and entry 1, X3, by hand instead of waiting for the marker. The label
        // shows the full 3,000 as 30, while the wallet gets the 2,000 beyond what was collected.
        results.collectedMoney = 1000;
        results.mulChooser!.currItemID = 1;

        results.Reward();

        Assert.Equal(CoinText.Icon + "30", results.moneyCountText!.Value);
        Assert.Equal(2000, MoneyController.instance!.money);
    }

    [Fact]
    public void ResultsLeftOnceAreNeverShownAgainInTheScene()
    {
        ResultsController results = null!;
        rig = new ShellRig(scene =>
        {
            results = scene.CreateObject("Results").AddComponent(new ResultsController
            {
                moneyCountText = scene.CreateObject("Amount").AddComponent<Text>(),
            });
        });
        rig.Frames(1);

        // Leaving before the results were opened marks them as open, so the later call returns
        // without taking the money or counting a showing.
        results.GoToNextLvl();
        results.EnableResults(500, 3);

        Assert.True(results.open);
        Assert.Equal(0, results.collectedMoney);
        Assert.Equal(0, PayoutTally.Of(rig.Runtime).ResultsShown);
    }

    private MulChooser Build(int[] values)
    {
        MulChooser roulette = null!;
        rig = new ShellRig(scene => roulette = Roulette(scene, values));
        rig.Frames(1);
        return roulette;
    }

    private static MulChooser Roulette(Engine.Scenes.Scene scene, int[] values)
    {
        var root = scene.CreateObject("Roulette");
        // Inactive while it is filled, because the chooser gets no list from here and has to find
        // its entries among the children when it wakes.
        root.SetActive(false);
        foreach (var value in values)
        {
            var entry = root.CreateChild("X" + value);
            entry.AddComponent(new MulChooserItem
            {
                mulValue = value,
                mulText = entry.CreateChild("Label").AddComponent<Text>(),
                mulText2 = entry.CreateChild("Shadow").AddComponent<Text>(),
                anims = entry.AddComponent(new Engine.Animation.Animator { Controller = EntryLooks }),
            });
        }
        var roulette = root.AddComponent(new MulChooser { rollDelay = Roll, stayDelay = Stay });
        root.SetActive(true);
        return roulette;
    }

    /// <summary>
    /// A single idle state is enough: the tests read the Pulse parameter and play no animation. All
    /// entries share this controller, while each has its own Animator to hold the values.
    /// </summary>
    private static readonly Engine.Animation.AnimatorController EntryLooks = Engine.Animation.AnimatorControllerLoader.Parse("""
        { "parameters": { "sel": "bool", "Pulse": "bool", "PulseT": "trigger" }, "layers": [ { "states": [ { "name": "Idle" } ] } ] }
        """, "Entry.json");

    [Theory]
    [InlineData("Canvas/ResultsMenu/Menu/Panel/Roulette")]
    [InlineData("Canvas/OfflineMenu/Menu/Panel/Roulette")]
    public void TheGameRoulettesEntriesShowOneLabelEachAndKeepApartWhenTheLitOneSwells(string path)
    {
        using var game = new GameFixture();
        game.ToLobby();
        var entries = game.Find(path).Transform.Children.Select(c => c.Owner).ToList();
        Assert.Equal(4, entries.Count);
        foreach (var entry in entries)
        {
            var texts = new List<Text>();
            Collect(entry.Transform, texts);
            Assert.Single(texts);
        }
        // The lit entry grows to 1.22 and pulses up to 1.38 (the MulEntry animation); its neighbours stay put.
        const float lit = 1.38f;
        for (var i = 1; i < entries.Count; i++)
        {
            var (left, right) = (entries[i - 1].GetComponent<RectTransform>()!, entries[i].GetComponent<RectTransform>()!);
            var apart = right.AnchoredPosition.X - left.AnchoredPosition.X;
            // Half the width of the lit entry plus half of a resting one. At a width of 100 that
            // is 69 + 50 = 119, so the centres must lie at least 135 apart to leave the gap of 16.
            var reach = right.SizeDelta.X * (lit + 1f) / 2f;
            Assert.True(apart - reach >= 16f, $"{entries[i - 1].Name} and {entries[i].Name} are {apart - reach} apart when one is lit");
        }
    }

    /// <summary>
    /// Walks the whole subtree, the node itself included, so a label nested at any depth is
    /// counted.
    /// </summary>
    private static void Collect(Engine.Objects.Transform node, List<Text> texts)
    {
        if (node.Owner.GetComponent<Text>() is { } text)
        {
            texts.Add(text);
        }
        foreach (var child in node.Children)
        {
            Collect(child, texts);
        }
    }

}
