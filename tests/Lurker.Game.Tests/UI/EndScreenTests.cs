/*
 * Runs the win and game-over screens inside a ShopScene and checks payouts, button visibility and
 * the move to another level. EatCounterAdd credits coins and brings up the win screen, and ad
 * results are broadcast on the Advertisement hub without showing an ad. Eaten coins reach the
 * balance at once, so a watched ad adds only what the multiplier gives beyond them. A level change
 * is seen by LevelSystem.Instance being replaced. The smaller classes at the end use the same
 * scene for Esc in the shop and for an allocation count.
 */
using Lurker.Game.Economy;
using Lurker.Game.Economy.Progression;
using Lurker.Game.Flow;
using Lurker.Game.Services.Ads;
using Lurker.Game.Tests.Economy;
using Lurker.Game.UI;
using Lurker.Platform.Data;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.UI;

/// <summary>The win and game-over screens over the shipped first level, with a rewarded advertisement ready.</summary>
[Collection(Measured.Name)]
public sealed class EndScreenTests
{
    /// <summary>
    /// Looked up anew at each use, so after a reload it gives the view of the new scene; a test
    /// that needs the old view keeps it in a local.
    /// </summary>
    private static WinView Win => LevelSystem.Instance!.winView!;
    private static GameOverView Lose => LevelSystem.Instance!.gameOverView!;

    /// <summary>
    /// Tells the hub's listeners that an ad for this placement ended, with ok saying whether it was
    /// watched to the reward.
    /// </summary>
    private static void Result(string placement, bool ok) => Advertisement.Instance!.Broadcast(new AdPlacement(placement, ""), ok);

    /// <summary>
    /// Seven slots share the range 0 to 1, so the slot is v times 7 rounded down: 0.43 gives 3.01,
    /// slot 3, value 5, and 0.3 gives 2.1, slot 2, value 4. At v = 1 the product is 7, one past the
    /// end, and the last slot's 2 is expected.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.5f, 5)]
    [InlineData(0.43f, 5)]
    [InlineData(0.999f, 2)]
    [InlineData(1f, 2)]
    [InlineData(0.3f, 4)]
    public void The_slot_under_the_indicator_gives_the_multiplier_and_the_very_end_is_the_last_slot(float v, int expected)
    {
        Assert.Equal(expected, Multiplicator.ValueAt(v, new[] { 2, 3, 4, 5, 4, 3, 2 }, -1));
    }

    [Fact]
    public void A_watched_ad_pays_the_rest_of_coins_times_the_frozen_multiplier_once_and_Next_follows()
    {
        using var scene = new ShopScene(coins: 100);
        LevelSystem.EatCounterAdd(11, 0);
        LevelSystem.EatCounterAdd(1, 1);
        Assert.Equal(12, LevelSystem.Instance!.Coins);
        Assert.Equal(112, ShopScene.Coins);
        var win = Win;
        Assert.True(win.adButton!.GameObject.ActiveSelf);
        Assert.True(win.skipAdButton!.GameObject.ActiveSelf);
        Assert.False(win.nextLevelButton!.GameObject.ActiveSelf);
        Assert.Equal("+36", win.adReward!.text);

        scene.Game.Host.StepSeconds(0.7f);
        // Stopped before the value is set by hand, so the swing cannot replace the 4.
        win.multiplicator!.Stop();
        win.multiplicator.currentMultiplicatorValue = 4;
        // Results for other placements reach the same hub, and the win screen must not pay for
        // them.
        Result(AdPlacement.Placement_SkinProgression, true);
        Result(AdPlacement.Placement_LevelSkip, true);
        Assert.Equal(112, ShopScene.Coins);

        Result(AdPlacement.Placement_LevelWin, true);
        // The 12 coins times 4 make 48, of which 12 are already in the balance, so 36 are added
        // while the label shows the full 48.
        Assert.Equal(112 + 36, ShopScene.Coins);
        Assert.Equal("+48", win.adReward.text);
        Assert.False(win.AdButton!.interactable);
        Assert.False(win.skipAdButton.GameObject.ActiveSelf);
        // A repeated result must not pay again: the balance stays at 148.
        Result(AdPlacement.Placement_LevelWin, true);
        Assert.Equal(148, ShopScene.Coins);

        // The two waits bracket the delay: Next is still hidden 0.3 seconds before it ends and is
        // up 0.3 seconds after.
        scene.Game.Host.StepSeconds(win.showNextDelay - 0.3f);
        Assert.False(win.nextLevelButton.GameObject.ActiveSelf);
        scene.Game.Host.StepSeconds(0.6f);
        Assert.True(win.nextLevelButton.GameObject.ActiveSelf);
        Assert.Equal(ViewAnimationOf(ViewPresets.FadeIn02), win.nextLevelButton.animation);
    }

    /// <summary>
    /// Loads the preset into a throwaway view and returns the animation it gets there, so the
    /// expected value comes from the preset itself and not from numbers copied into the test.
    /// </summary>
    private static Lurker.Platform.UI.ViewAnimation ViewAnimationOf(string preset)
    {
        var probe = new SceneObject("Probe").AddComponent<Lurker.Platform.UI.UIView>();
        ViewPresets.Load(probe, ViewPresets.Uncategorized, preset);
        return probe.animation;
    }

    [Fact]
    public void A_refused_ad_shows_Next_at_once_pays_nothing_and_keeps_the_skip()
    {
        using var scene = new ShopScene(coins: 10);
        LevelSystem.EatCounterAdd(12, 1);
        var win = Win;
        Result(AdPlacement.Placement_LevelWin, false);
        // Two frames are far less than the delay after a watched ad, so Next has to come without
        // it. The balance is the starting 10 plus the 12 eaten, with nothing multiplied.
        scene.Game.Step(2);
        Assert.Equal(22, ShopScene.Coins);
        Assert.True(win.nextLevelButton!.GameObject.ActiveSelf);
        Assert.True(win.skipAdButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_balance_near_the_top_saturates_instead_of_wrapping_to_nothing()
    {
        using var scene = new ShopScene();
        LevelSystem.EatCounterAdd(1_000_000_000, 1);
        // Set after the coins are eaten, because eating them changes the balance too. Five times a
        // billion is already beyond int.MaxValue (2,147,483,647), and the balance has room for
        // only 5 more, so both the product and the sum would overflow plain int arithmetic.
        ResourcesSystem.Instance!.SetResource<MoneyResource>(int.MaxValue - 5);
        Win.multiplicator!.Stop();
        Win.multiplicator.currentMultiplicatorValue = 5;
        Result(AdPlacement.Placement_LevelWin, true);
        Assert.Equal(int.MaxValue, ShopScene.Coins);
    }

    [Fact]
    public void The_coins_count_up_after_a_second_one_step_every_sixth_of_a_second()
    {
        using var scene = new ShopScene();
        LevelSystem.EatCounterAdd(12, 1);
        var text = Win.coinsReward!;
        Assert.Equal("+0", text.text);
        scene.Game.Host.StepSeconds(0.95f);
        Assert.Equal("+0", text.text);
        scene.Game.Host.StepSeconds(0.1f);
        Assert.Equal("+1", text.text);
        scene.Game.Host.StepSeconds(1f);
        // At about 2.05 seconds the first step at 1 second and six more have passed, which makes
        // 7; the range leaves one step either way for frame timing. The twelfth step falls at 1 +
        // 11/6, about 2.83 seconds, before the last check at 3.25.
        Assert.InRange(int.Parse(text.text[1..]), 6, 8);
        scene.Game.Host.StepSeconds(1.2f);
        Assert.Equal("+12", text.text);
        Assert.Equal("X1", Win.humanCount!.text);
        Assert.Equal("LEVEL 1 COMPLETED!", Win.levelComplete!.text);
    }

    [Fact]
    public void Without_a_ready_ad_only_Next_shows_and_the_screen_leaves_the_hub_it_joined()
    {
        using var scene = new ShopScene();
        // Kept before the connection drops, so the last check looks at the very hub the screen
        // joined, whatever Instance gives by then.
        var hub = Advertisement.Instance!;
        // Uses up the rewarded ads before the win, since the screen picks its buttons when it
        // comes up.
        scene.Network.Drain(Lurker.Platform.Services.AdFormat.Rewarded);
        LevelSystem.EatCounterAdd(3, 1);
        var win = Win;
        Assert.False(win.adButton!.GameObject.ActiveSelf);
        Assert.False(win.skipAdButton!.GameObject.ActiveSelf);
        Assert.False(win.multiplicator!.GameObject.ActiveSelf);
        Assert.True(win.nextLevelButton!.GameObject.ActiveSelf);
        Assert.Contains(scene.Game.LogSink.Lines, l => l.Message == "Advertisement.Instance.IsRewardedReady   False");

        // The connection drops while the screen is up: the listener still comes off when it goes.
        Lurker.Game.Services.InternetConnectionCheck.Offline = true;
        win.GameObject.SetActive(false);
        // Other listeners may stay on the hub; the check fails only if one of those left belongs
        // to a WinView.
        Assert.False(hub.HasListeners && HasWinListener(hub));
    }

    /// <summary>
    /// Reads the hub's private delegate field by its name and looks for a WinView among the
    /// targets. The name here must follow the field's: a field that is not found, or holds no
    /// delegate, gives false.
    /// </summary>
    private static bool HasWinListener(Advertisement hub)
    {
        var field = typeof(Advertisement).GetField("onRewardRecieved", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        return field?.GetValue(hub) is Delegate d && d.GetInvocationList().Any(x => x.Target is WinView);
    }

    [Fact]
    public void Next_pressed_twice_moves_on_by_one_level()
    {
        using var scene = new ShopScene();
        scene.Network.Drain(Lurker.Platform.Services.AdFormat.Rewarded);
        var system = LevelSystem.Instance!;
        LevelSystem.EatCounterAdd(3, 1);
        Win.NextButton!.Click();
        // No frame runs between the clicks, so both land on the same screen before the scene can
        // change. One step from index 0 gives index 1, which is Level 2.
        Win.NextButton!.Click();
        Assert.True(scene.Game.Host.RunUntil(() => LevelSystem.Instance is { } s && s != system, 120));
        scene.Game.Step(2);
        Assert.Equal("Level 2", LevelSystem.Instance!.LoadedLevel!.GameObject.Name);
        Assert.Equal(1, Levels.CurrentIndex);
    }

    /// <summary>
    /// The first case is a skip ad that was not watched, the next two are watched ads for other
    /// placements; only the last has both the right placement and the reward.
    /// </summary>
    [Theory]
    [InlineData(AdPlacement.Placement_LevelSkip, false, false)]
    [InlineData(AdPlacement.Placement_LevelWin, true, false)]
    [InlineData(AdPlacement.Placement_BuySkin, true, false)]
    [InlineData(AdPlacement.Placement_LevelSkip, true, true)]
    public void Only_a_watched_skip_queues_the_levels_progression_and_moves_on(string placement, bool ok, bool skips)
    {
        using var scene = new ShopScene();
        var system = LevelSystem.Instance!;
        LevelSystem.GameOver();
        Assert.True(Lose.showAdButton!.GameObject.ActiveSelf);
        Assert.True(Lose.restartButton!.GameObject.ActiveSelf);

        Result(placement, ok);
        // When nothing should happen the wait is meant to run out, so it gets the shorter limit
        // and false is the expected result.
        bool moved = scene.Game.Host.RunUntil(() => LevelSystem.Instance is { } s && s != system, skips ? 120 : 30);
        Assert.Equal(skips, moved);
        // Read after the wait, so in the skip case the queued entry has to outlive the reload.
        var queued = SkinsProgression.Instance!.progressionData.progressionQueue;
        Assert.Equal(skips ? 1 : 0, queued.Count);
        if (skips)
        {
            Assert.Equal(30, queued[0].percent);
            scene.Game.Step(2);
            Assert.Equal("Level 2", LevelSystem.Instance!.LoadedLevel!.GameObject.Name);
        }
    }

    [Fact]
    public void With_no_ad_ready_restart_takes_the_skips_place_and_restarts()
    {
        using var scene = new ShopScene();
        scene.Network.Drain(Lurker.Platform.Services.AdFormat.Rewarded);
        var system = LevelSystem.Instance!;
        // Taken before the game over, while the skip button's place can be compared with where
        // restart is put once the screen comes up.
        var skipAt = Lose.showAdButton!.GetComponent<Lurker.Platform.UI.RectTransform>()!.anchoredPosition;
        LevelSystem.GameOver();
        Assert.False(Lose.showAdButton.GameObject.ActiveSelf);
        Assert.Equal(skipAt, Lose.restartButton!.GetComponent<Lurker.Platform.UI.RectTransform>()!.anchoredPosition);
        Lose.RestartButton!.Click();
        Assert.True(scene.Game.Host.RunUntil(() => LevelSystem.Instance is { } s && s != system, 120));
        Assert.Equal(0, Levels.CurrentIndex);
        Assert.Equal(2, Prefs.GetInt("level_count"));
    }
}

[Collection(Measured.Name)]
public sealed class ShopEscapeTests
{
    [Fact]
    public void Esc_closes_an_open_shop_before_it_opens_the_menu()
    {
        using var scene = new ShopScene();
        scene.Open();
        Assert.True(scene.Shop.IsOpen);
        scene.Game.Host.PressKey(Lurker.Platform.Input.Key.Escape);
        scene.Game.Host.StepSeconds(0.6f);
        Assert.False(scene.Shop.IsOpen);
        Assert.False(Objects.FindFirstObjectByType<Lurker.Game.UI.Menus.PauseMenu>()!.panel!.ActiveSelf);
        // A time scale of 1 shows that the same key press did not pause the game either.
        Assert.Equal(1f, Lurker.Platform.Loop.Time.TimeScale);
    }
}

/// <summary>
/// The counter used here covers the calling thread only, so the measure holds for work the stepped
/// frames do on the test's own thread.
/// </summary>
[Collection(Measured.Name)]
public sealed class EndScreenAllocationTests
{
    [Fact]
    public void Win_screen_frames_allocate_nothing_while_no_shown_number_changes()
    {
        using var scene = new ShopScene();
        LevelSystem.EatCounterAdd(12, 1);
        var bar = LevelSystem.Instance!.winView!.multiplicator!;
        // The count-up done and the bar held in one slot: the swing runs but the prize stays the same.
        scene.Game.Host.StepSeconds(3.5f);
        bar.multiplicators = new[] { 3, 3, 3 };
        // Ten frames with the new slots come before the count, so the one-time change of the prize
        // text falls outside it.
        scene.Game.Step(10);
        // Makes sure the zero below is that of a swinging bar and not of an idle one.
        Assert.True(bar.playing);
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Game.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal("+36", bar.prizeText!.text);
    }
}
