using Lurker.Game.Economy.Progression;
using Lurker.Game.Economy.Shop;
using Lurker.Game.Flow;
using Lurker.Game.Services.Review;
using Lurker.Game.Tests.Economy;
using Lurker.Platform.Data;

namespace Lurker.Game.Tests.UI;

/// <summary>The review and the skin progression on the shipped fifth level's win: one question at a time.</summary>
public sealed class ReviewAfterSkinTests
{
    private static void WinWithLavaAt(ShopScene scene, int percent)
    {
        var lava = ShopSettings.Instance!.GetSkin("skin_lava")!;
        SkinsProgression.Instance!.SetCurrentProgression(lava, percent);
        LevelSystem.EatCounterAdd(5, 100);
        scene.Game.Step(2);
        Assert.True(LevelSystem.Instance!.IsWon);
    }

    [Fact]
    public void A_step_on_the_bar_leaves_the_way_on_to_the_review()
    {
        using var scene = new ShopScene(levelIndex: 4);
        WinWithLavaAt(scene, 25);
        var win = LevelSystem.Instance!.winView!;
        Assert.True(win.skinProgression!.GameObject.ActiveSelf);
        Assert.False(win.skinProgression.IsOfferingSkin);

        scene.Game.Host.StepSeconds(Lurker.Game.UI.WinView.PressGuardSeconds); // the panel takes no tap in its first moments
        scene.Tap(win.SkipButton!);
        scene.Game.Step();
        Assert.True(win.reviewPopup!.GameObject.ActiveSelf);
        Assert.False(win.SkipButton!.GameObject.ActiveSelf);
        Assert.Same(win, LevelSystem.Instance!.winView);
    }

    // With the advertisement offer the way on is still to come once the skin is declined, so the review
    // can take it; with plain Next already up it waits for a later win.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skin_on_offer_is_asked_first_and_the_review_only_takes_a_way_on_still_to_come(bool adReady)
    {
        using var scene = new ShopScene(levelIndex: 4);
        if (!adReady)
        {
            scene.Network.AutoFill = false;
            scene.Network.Drain(Lurker.Platform.Services.AdFormat.Rewarded);
        }
        WinWithLavaAt(scene, 65);
        var win = LevelSystem.Instance!.winView!;
        var panel = win.skinProgression!;
        Assert.True(panel.IsOfferingSkin);
        Assert.True(scene.Game.Host.RunUntil(() => panel.reward!.GameObject.ActiveSelf, 240), "no skin offered");
        Assert.False(win.reviewPopup!.GameObject.ActiveSelf);
        Assert.False(Prefs.HasKey(InAppReview.prefsKey));

        Assert.True(scene.Game.Host.RunUntil(() => panel.skipButton!.GameObject.ActiveInHierarchy, 600), "the skin offer never let go");
        scene.Tap(panel.skipButton!);
        scene.Game.Host.StepSeconds(0.6f);
        Assert.False(panel.IsOfferingSkin);
        if (!adReady)
        {
            Assert.True(win.NextButton!.GameObject.ActiveSelf);
            Assert.False(win.reviewPopup.GameObject.ActiveSelf);
            Assert.False(Prefs.HasKey(InAppReview.prefsKey));
            return;
        }
        scene.Tap(win.SkipButton!);
        scene.Game.Step();
        Assert.True(win.reviewPopup.GameObject.ActiveSelf);
        Assert.True(Prefs.HasKey(InAppReview.prefsKey));
    }
}
