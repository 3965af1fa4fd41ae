/*
 * Wins a level in the full gameplay scene and follows the progression panel as its bar fills, a
 * full bar offers the skin, and the offer is taken or skipped. The starting percent is saved
 * before the win, because the win adds the level's 30 to it. Time is then stepped past the panel's
 * own delays before each check. Saved reads the stored percent while Panel shows what the player
 * sees, and the two differ when a bar overflows.
 */
using Lurker.Game.Economy.Progression;
using Lurker.Game.Economy.Shop;
using Lurker.Game.Flow;
using Lurker.Game.Services.Ads;
using Lurker.Game.UI.Shop;
using Lurker.Platform.Services;

namespace Lurker.Game.Tests.Economy;

/// <summary>The win screen's progression panel over the shipped first level, whose win pays 30 towards Frost.</summary>
public sealed class SkinProgressionViewTests
{
    private const string Frost = "skin_frost";

    private static ShopItem Item => ShopSettings.Instance!.GetSkin(Frost)!;

    private static SkinProgressionView Panel => LevelSystem.Instance!.winView!.skinProgression!;

    /// <summary>
    /// Gives -1 when there is no record, which keeps "never started" apart from a saved 0.
    /// </summary>
    private static int Saved => SkinsProgression.Instance!.GetCurrentProgression(Item)?.percent ?? -1;

    /// <summary>Wins the level and lets the panel's entrance play out.</summary>
    private static void WinAndShow(ShopScene scene)
    {
        LevelSystem.Win();
        scene.Game.Host.StepSeconds(0.4f);
    }

    /// <summary>
    /// Each row adds the level's 30: 80 shows 110 but stores 100, and 40 gives 70 with no offer. A
    /// saved value of -1 means no record is written, so the bar starts from 0.
    /// </summary>
    [Theory]
    [InlineData(80, 110, 100, true)]
    [InlineData(40, 70, 70, false)]
    [InlineData(-1, 30, 30, false)]
    public void The_bar_fills_from_the_saved_percent_and_a_full_bar_offers_the_skin(int saved, int shown, int stored, bool offered)
    {
        using var scene = new ShopScene();
        if (saved >= 0)
            SkinsProgression.Instance!.SetCurrentProgression(Item, saved);

        WinAndShow(scene);
        var panel = Panel;
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Same(Item, panel.item);
        Assert.Equal(shown, panel.ShownPercent);
        Assert.Equal(stored, Saved);
        scene.Game.Host.StepSeconds(2f);
        // The drawn bar stops at full: 110 percent is displayed as 1, although ShownPercent keeps
        // the 110.
        Assert.Equal(Math.Min(1f, shown / 100f), panel.progress!.Bar!.DisplayedProgress, 2);
        Assert.Equal(offered, panel.reward!.GameObject.ActiveSelf);
        Assert.True(panel.progressionView!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_skip_control_waits_three_seconds_and_skipping_keeps_the_full_bar_for_later()
    {
        using var scene = new ShopScene();
        // 90 + 30 goes past 100, so the reward is offered and the stored percent is held at 100.
        SkinsProgression.Instance!.SetCurrentProgression(Item, 90);
        WinAndShow(scene);
        scene.Game.Host.StepSeconds(SkinProgressionView.RewardDelay + 0.1f);
        var panel = Panel;
        Assert.True(panel.reward!.GameObject.ActiveSelf);
        Assert.Same(Item.ShopIcon, panel.rewardIcon!.sprite);
        Assert.False(panel.skipButton!.GameObject.ActiveSelf);
        // After 2.7 seconds more the skip button must still be hidden, and 0.4 later it must be
        // there, which brackets the three-second wait.
        scene.Game.Host.StepSeconds(2.7f);
        Assert.False(panel.skipButton.GameObject.ActiveSelf);
        scene.Game.Host.StepSeconds(0.4f);
        Assert.True(panel.skipButton.GameObject.ActiveSelf);

        scene.Tap(panel.skipButton);
        scene.Game.Host.StepSeconds(0.5f);
        Assert.False(panel.reward.GameObject.ActiveSelf);
        Assert.False(Customizer.IsPurchased(Frost));
        // Skipping does not spend the bar: it stays at 100 and the skin stays unowned.
        Assert.Equal(100, Saved);
    }

    [Fact]
    public void Watching_the_ad_grants_and_wears_the_skin_once_while_other_results_are_ignored()
    {
        using var scene = new ShopScene();
        // 70 + 30 fills the bar to exactly 100, the lowest total that brings the offer.
        SkinsProgression.Instance!.SetCurrentProgression(Item, 70);
        WinAndShow(scene);
        scene.Game.Host.StepSeconds(SkinProgressionView.RewardDelay + 0.2f);
        var panel = Panel;

        // Names the right skin but carries the shop's placement, so the panel must not take it as
        // its own result.
        Advertisement.Instance!.Broadcast(new AdPlacement(AdPlacement.Placement_BuySkin, Frost), true);
        Assert.False(Customizer.IsPurchased(Frost));

        scene.Tap(panel.adButton!);
        Assert.Contains(scene.Network.Shows, s => s.Format == AdFormat.Rewarded);
        scene.Network.Close(earnReward: true);
        Assert.True(Customizer.IsPurchased(Frost));
        Assert.Equal(Frost, Customizer.GetCurrentSkin());
        Assert.StartsWith("Frost Skin", Lurker.Game.Tentacle.Tentacle.Instance!.SkinGFX!.Name);
        Assert.False(panel.adButton!.GameObject.ActiveSelf);

        // A second result for the same reward does not wear the skin again over a later choice.
        Customizer.SetCurrentSkin("skin_default");
        // The default skin is put on first, so a second grant would show itself by switching back
        // to Frost.
        Advertisement.Instance.Broadcast(new AdPlacement(AdPlacement.Placement_SkinProgression, ""), true);
        Assert.Equal("skin_default", Customizer.GetCurrentSkin());

        // After a claim the reward and the bar close by themselves once HideAfterClaim has passed,
        // with no further tap.
        scene.Game.Host.StepSeconds(SkinProgressionView.HideAfterClaim + 0.5f);
        Assert.False(panel.reward!.GameObject.ActiveSelf);
        Assert.False(panel.progressionView!.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_ad_not_watched_to_the_end_closes_the_reward_and_grants_nothing()
    {
        using var scene = new ShopScene();
        SkinsProgression.Instance!.SetCurrentProgression(Item, 70);
        WinAndShow(scene);
        scene.Game.Host.StepSeconds(SkinProgressionView.RewardDelay + 0.2f);
        scene.Tap(Panel.adButton!);
        // An unearned reward closes the offer but must not count as a claim.
        scene.Network.Close(earnReward: false);
        scene.Game.Host.StepSeconds(0.5f);
        Assert.False(Panel.reward!.GameObject.ActiveSelf);
        Assert.False(Customizer.IsPurchased(Frost));
    }

    [Fact]
    public void No_panel_for_a_level_without_a_step_nor_for_a_skin_already_owned()
    {
        using (var scene = new ShopScene())
        {
            Customizer.AddPurchase(Frost);
            WinAndShow(scene);
            Assert.False(Panel.GameObject.ActiveSelf);
            // No record is written either: a win must not save percent for a skin that is already
            // owned.
            Assert.Equal(-1, Saved);
        }
        // The first scene ends with its own block before this one starts, since both install into
        // the same static instances.
        using (var scene = new ShopScene(levelIndex: 8))
        {
            // Checks the shipped data first, so the hidden panel is known to come from the missing
            // step at level index 8.
            Assert.False(SkinsProgression.Instance!.GetProgressionForLevel(8));
            WinAndShow(scene);
            Assert.False(Panel.GameObject.ActiveSelf);
        }
    }
}
