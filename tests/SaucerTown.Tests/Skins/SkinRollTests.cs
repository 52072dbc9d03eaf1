/*
 * Checks the random skin roll of the shop: what it costs, which skins it passes over, what it
 * gives and that it depends only on the seed. WatchRoll runs the frames of a roll and lists the
 * highlighted skins in order, the last being the one won. The rig's price of 10 is 1000 in the
 * wallet's crystalls, which holds a hundred for each crystal.
 */
using SaucerTown.UI;

namespace SaucerTown.Tests.Skins;

public sealed class SkinRollTests
{
    [Fact]
    public void WithoutEnoughCrystalsTheRollDoesNothing()
    {
        // 9 crystals are 900 in the wallet, 100 short of the price.
        using var rig = new SkinsRig(crystals: "9");

        rig.Shop.OpenRandomSkin();
        rig.PassSeconds(3f);

        Assert.False(rig.Shop.opening);
        Assert.Equal(900, rig.Crystals.crystalls);
        Assert.All(rig.Shop.shopSkins.Skip(1), s => Assert.False(s.open));
    }

    [Fact]
    public void WithOneSkinLeftTheRollChargesGivesAndWearsItAtOnce()
    {
        // Skins 0 and 1 are owned, so only skin 2 is left and there is nothing to hop between. The
        // wallet goes from 2500 to 1500.
        using var rig = new SkinsRig(skins: 3, crystals: "25", stored: s => s.SetInt("open_skin_1", 1));

        rig.Shop.OpenRandomSkin();

        Assert.False(rig.Shop.opening);
        Assert.Equal(1500, rig.Crystals.crystalls);
        Assert.True(rig.Skin(2).open);
        Assert.Equal(2, rig.Settings.GetInt("selected_skin_"));
        Assert.Equal([4], rig.Haptics.Pulses.Select(p => p.Kind));
    }

    [Fact]
    public void ARollHopsBetweenUnownedSkinsAndChargesOnlyWhenItLands()
    {
        using var rig = new SkinsRig(crystals: "10");
        rig.Shop.shopMenu!.Open();
        rig.Shop.OpenRandomSkin();

        // At the first hop nothing is charged yet, and selecting, rolling again and closing must
        // all be ignored. The later checks would show a second charge, a changed choice or a
        // closed menu.
        var hops = WatchRoll(rig, during: () =>
        {
            Assert.Equal(1000, rig.Crystals.crystalls);
            rig.Skin(0).Select();
            rig.Shop.OpenRandomSkin();
            rig.Shop.CloseShop();
        });

        var won = rig.Shop.shopSkins.Single(s => s.id != 0 && s.open);
        // The bounds are the rig's rollIterations, 5 to 9.
        Assert.InRange(hops.Count, 5, 9);
        Assert.DoesNotContain(0, hops);
        Assert.All(hops.Zip(hops.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(won.id, hops[^1]);
        Assert.Equal(0, rig.Crystals.crystalls);
        Assert.Equal(won.id, rig.Settings.GetInt("selected_skin_"));
        Assert.Equal(UIMenu.State.Open, rig.Shop.shopMenu.state);
        // One pulse of kind 0 for each hop but the last, then kind 4 on landing: five hops give 0,
        // 0, 0, 0, 4.
        Assert.Equal(Enumerable.Repeat(0, hops.Count - 1).Append(4), rig.Haptics.Pulses.Select(p => p.Kind));
    }

    [Fact]
    public void TheSameSeedRollsTheSameHops()
    {
        List<int> Roll(int seed)
        {
            using var rig = new SkinsRig(skins: 6, crystals: "10");
            // Reseeding after the rig has started and just before the roll keeps draws made during
            // start-up from shifting the result.
            rig.Rig.Runtime.Random.Reseed(seed);
            rig.Shop.OpenRandomSkin();
            return WatchRoll(rig);
        }

        var rolls = Enumerable.Range(1, 6).Select(Roll).ToList();

        Assert.Equal(rolls[0], Roll(1));
        // Guards against a roll that ignores the seed, which would pass the equality check above.
        Assert.True(rolls.Select(r => r[^1]).Distinct().Count() > 1, "every seed landed on the same skin");
    }

    /// <summary>The highlighted skin at each change until the roll ends; <paramref name="during"/> runs at the first hop.</summary>
    private static List<int> WatchRoll(SkinsRig rig, Action? during = null)
    {
        var hops = new List<int>();
        // The frame limit ends the loop should a roll never finish. The highlight is read after
        // each frame, so the frame that ends the roll still adds its landing skin.
        for (var frame = 0; rig.Shop.opening && frame < 2000; frame++)
        {
            rig.Frames(1);
            var lit = rig.Shop.shopSkins.Where(s => s.id != 0 && rig.Active(s.selectedObj)).Select(s => s.id).ToList();
            // A highlight lasts several frames and is noted only when it changes. Skin 0 is left
            // out, since it is worn when a roll begins.
            if (lit.Count == 1 && (hops.Count == 0 || hops[^1] != lit[0]))
            {
                hops.Add(lit[0]);
                if (hops.Count == 1)
                {
                    during?.Invoke();
                }
            }
        }
        return hops;
    }
}
