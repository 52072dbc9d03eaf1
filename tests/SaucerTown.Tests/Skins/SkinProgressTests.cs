/*
 * Runs the skin progress menu shown after a level, in a SkinsRig whose callback seeds the settings
 * first. Opening the menu adds a quarter to the stored fill, and the picture catches up within
 * 1.75 seconds; the buttons then offered depend on whether it filled. The tests move time with
 * PassSeconds, complete advertisements with WatchRewarded, and check the stored values, skin 1 and
 * the visible buttons. A skin can be unlocked, meaning revealed, without being open, meaning
 * owned.
 */
namespace SaucerTown.Tests.Skins;

public sealed class SkinProgressTests
{
    [Fact]
    public void ALevelThatFillsThePictureRevealsTheSkinAndOffersTheClaimThenTheDecline()
    {
        using var rig = new SkinsRig(stored: s => s.SetFloat("skinProgress_", 0.75f));
        var menu = rig.Progress;

        menu.Open();
        // The level's step, 0.75 + 0.25 = 1, is settled on opening: the skin is already revealed
        // while the text still shows the old 75%.
        Assert.True(rig.Skin(1).unlocked);
        Assert.Equal(1, rig.Settings.GetInt("wasNewSkinOpen"));
        Assert.Equal("75%", menu.progressText!.Value);
        Assert.Equal("SKIP 25%", menu.skipText!.Value);

        rig.PassSeconds(1.75f);
        Assert.Equal("100%", menu.progressText.Value);
        Assert.Equal(1f, menu.fillImg!.FillAmount);
        Assert.True(rig.Active(menu.adsClaimButton));
        Assert.False(rig.Active(menu.nextButton));
        // The default of -1 tells a stored zero from a missing key, so this proves that the full
        // bar was reset and saved.
        Assert.Equal(0f, rig.Settings.GetFloat("skinProgress_", -1f));

        // The decline button is held back: hidden at 1.75 seconds, when the claim is already on
        // offer, and shown by 3.75.
        rig.PassSeconds(2f);
        Assert.True(rig.Active(menu.nextButton));
        Assert.False(rig.Skin(1).open);
    }

    [Theory]
    [InlineData(0.75f, true)]
    [InlineData(0.25f, false)]
    public void ThePictureThatFillsPlaysTheRevealOnItsModelAsTheFillReachesTheTop(float stored, bool fills)
    {
        using var rig = new SkinsRig(stored: s => s.SetFloat("skinProgress_", stored));
        var menu = rig.Progress;
        menu.Open();
        rig.PassSeconds(1.2f);
        Assert.False(menu.reveal!.revealing, "the reveal plays before the picture has filled");

        // Brings the total to 1.75 seconds, when the fill has arrived: 0.75 reaches the top and
        // starts the reveal, while 0.25 stops at 0.5 and must not.
        rig.PassSeconds(0.55f);
        Assert.Equal(fills, menu.reveal.revealing);
        Assert.Equal(fills, menu.reveal.flash!.SceneObject.ActiveSelf);
        Assert.Equal(fills, menu.skinView!.SpinSpeed > 200f);

        rig.PassSeconds(1.5f);
        Assert.False(menu.reveal.revealing);
        // The fast spin is temporary; both cases end at the same resting speed.
        Assert.Equal(40f, menu.skinView.SpinSpeed);
    }

    [Fact]
    public void ASkinTheRollGaveAlreadyStandsInThePictureAsItIsWhileItsBarFills()
    {
        using var rig = new SkinsRig(stored: s =>
        {
            s.SetFloat("skinProgress_", 0.25f);
            // Skin 1 is owned without its picture having filled, so the model is shown fully
            // revealed although the bar only goes from 25% to 50%.
            s.SetInt("open_skin_1", 1);
        });

        rig.Progress.Open();
        rig.PassSeconds(1.75f);

        Assert.Equal("50%", rig.Progress.progressText!.Value);
        Assert.Equal(1f, rig.Progress.skinView!.Reveal);
    }

    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(0.25f, 0.5f)]
    public void ALevelThatLeavesThePictureUnfilledStoresTheStepAndOffersTheSkip(float stored, float after)
    {
        using var rig = new SkinsRig(stored: s => s.SetFloat("skinProgress_", stored));

        rig.Progress.Open();
        rig.PassSeconds(1.75f);

        Assert.Equal(after, rig.Settings.GetFloat("skinProgress_"));
        Assert.True(rig.Active(rig.Progress.skipButton));
        Assert.False(rig.Skin(1).unlocked);
        Assert.Equal(0, rig.Settings.GetInt("wasNewSkinOpen"));
    }

    /// <summary>
    /// Two steps are added, one by opening and one by the advertisement: 0.5 becomes 0.75 and then
    /// 1, which gives the skin and resets to 0; 0.25 becomes 0.5 and then 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, 0f)]
    [InlineData(0.25f, false, 0.75f)]
    public void AWatchedSkipAddsAStepAndGivesTheSkinWhenThatFillsThePicture(float stored, bool given, float after)
    {
        using var rig = new SkinsRig(stored: s => s.SetFloat("skinProgress_", stored));
        var menu = rig.Progress;
        menu.Open();
        rig.PassSeconds(1.75f);

        menu.Skip();
        Assert.Equal(["skip_skin_progress"], rig.Rewarded.Shows);
        rig.WatchRewarded();
        // The skin is given and worn as soon as the advertisement is watched, before the bar has
        // finished its second fill.
        Assert.Equal(given, rig.Skin(1).open);
        Assert.Equal(given ? 1 : 0, rig.Settings.GetInt("selected_skin_"));
        rig.PassSeconds(1.75f);

        Assert.Equal(after, rig.Settings.GetFloat("skinProgress_"));
        Assert.Equal(given, rig.Active(menu.claimButton));
        Assert.Equal(!given, rig.Active(menu.nextLvlButton));
        Assert.False(rig.Active(menu.skipButton));
        Assert.False(rig.Active(menu.nextButton));
    }

    [Fact]
    public void AWatchedClaimGivesWearsAndGoesOn()
    {
        using var rig = new SkinsRig(stored: s => s.SetFloat("skinProgress_", 0.75f));
        rig.Progress.Open();
        rig.PassSeconds(1.75f);

        rig.Progress.AdsClaim();
        Assert.Equal(["claim_skin_progress_menu"], rig.Rewarded.Shows);
        rig.WatchRewarded();

        Assert.True(rig.Skin(1).open);
        Assert.Equal(1, rig.Settings.GetInt("selected_skin_"));
        // No further button is pressed: a watched claim leads on to the restart by itself.
        rig.PassSeconds(1.5f);
        Assert.True(rig.Restarted);
    }

    [Fact]
    public void TheButtonsWaitOutTheSecondAfterARewardedAdvertisementStarts()
    {
        using var rig = new SkinsRig();
        var menu = rig.Progress;
        menu.Open();
        rig.PassSeconds(1.75f);

        // Only the first press may count; the second Skip and both ways of declining fall within
        // the locked second.
        menu.Skip();
        menu.Skip();
        menu.SkipNext();
        menu.Next();
        rig.PassSeconds(0.75f);
        Assert.Equal(["skip_skin_progress"], rig.Rewarded.Shows);
        Assert.False(menu.noThanks);

        // Now 1.25 seconds have passed since the advertisement started, so the same press is
        // accepted and sets noThanks.
        rig.PassSeconds(0.5f);
        menu.SkipNext();
        Assert.True(menu.noThanks);
    }

    [Fact]
    public void WithoutARewardedAdvertisementTheButtonsStayUsable()
    {
        using var rig = new SkinsRig();
        rig.Rewarded.Ready = false;
        rig.Progress.Open();

        rig.Progress.Skip();

        // Neither flag may stay set when no advertisement is ready, or the menu would be left
        // waiting for a reward that cannot come.
        Assert.False(rig.Progress.onReward);
        Assert.False(rig.Progress.skiped);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void DecliningGoesOnThroughAnInterstitialFromLevelTwo(int level, bool interstitial)
    {
        using var rig = new SkinsRig(stored: s => s.SetInt("totalLvl", level));
        rig.PassSeconds(30f);
        rig.Progress.Open();
        rig.PassSeconds(4f);

        rig.Progress.SkipNext();
        // A repeated decline must not show a second interstitial, which the one-entry list below
        // checks.
        rig.Progress.SkipNext();
        rig.Frames(1);

        Assert.Equal(interstitial ? ["level_finished"] : [], rig.Interstitial.Shows);
        Assert.Equal(!interstitial, rig.Restarted);
        if (interstitial)
        {
            // The loading menu covers the wait, and the restart comes only once the interstitial
            // has been hidden.
            Assert.True(rig.Game.loadingMenu!.ActiveSelf);
            rig.Interstitial.RaiseDisplayed();
            rig.Interstitial.RaiseHidden();
            rig.Frames(1);
            Assert.True(rig.Restarted);
        }
    }

    [Fact]
    public void WithEverySkinRevealedTheMenuIsPassedOverAndTheProgressStays()
    {
        // Two skins are ids 0 and 1, so with skin 1 revealed there is nothing left to fill towards
        // and the 0.5 must not become 0.75.
        using var rig = new SkinsRig(skins: 2, stored: s =>
        {
            s.SetInt("unlocked_skin_1", 1);
            s.SetFloat("skinProgress_", 0.5f);
        });

        rig.Progress.Open();
        rig.PassSeconds(1.25f);

        Assert.Equal(0.5f, rig.Settings.GetFloat("skinProgress_"));
        Assert.True(rig.Restarted);
    }
}
