/*
 * Checks that the outcome of a rewarded ad is announced to every enabled screen and that each
 * screen decides by placement whether to grant it. ShowRewarded asks the hub, the fake network
 * holds the ad open until the test closes it or fails it, and the hub then raises
 * onRewardRecieved. The AdsRig has to be built before any Screen, because a Screen subscribes to
 * the live hub as it is enabled.
 */
using Lurker.Game.Services.Ads;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;

namespace Lurker.Game.Tests.Services;

public sealed class RewardedBroadcastTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    private sealed class Screen : Behaviour
    {
        public string placement = "";
        public List<(string Placement, string Value, bool Ok)> Heard { get; } = new();
        public int Granted;

        /// <summary>
        /// Subscribing here and leaving in OnDisable ties hearing to being active; the hub must
        /// exist at both moments.
        /// </summary>
        protected override void OnEnable() => Advertisement.Instance!.onRewardRecieved += OnReward;
        protected override void OnDisable() => Advertisement.Instance!.onRewardRecieved -= OnReward;

        private void OnReward(AdPlacement ad, bool ok)
        {
            // Recorded before the placement is compared, so a test can tell "not heard" from
            // "heard but not granted".
            Heard.Add((ad.placement, ad.value, ok));
            if (ad.placement == placement && ok)
                Granted++;
        }
    }

    private Screen Listen(string placement)
    {
        var screen = new SceneObject("Screen " + placement).AddComponent<Screen>();
        // Set after AddComponent, when the screen may already be subscribed; that works because
        // placement is read only when a broadcast arrives.
        screen.placement = placement;
        return screen;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_press_broadcasts_the_result_to_every_listener_and_only_the_matching_screen_grants_it(bool watched)
    {
        var rig = new AdsRig(_game);
        var win = Listen(AdPlacement.Placement_LevelWin);
        var skip = Listen(AdPlacement.Placement_LevelSkip);
        var button = new SceneObject("Button").AddComponent<ShowRewarded>();

        button.Show(AdPlacement.Placement_LevelWin);
        Assert.Contains(_game.LogSink.Lines, l => l.Message == "TARN - TryShowRewarded");
        // An accepted press is not yet a result: nothing is broadcast while the ad is still open.
        Assert.Empty(win.Heard);
        // When not watched, the network raises only Hidden, and the listeners must still get a
        // broadcast, carrying false.
        rig.Network.Close(earnReward: watched);

        Assert.Equal(new[] { ("level_win", "", watched) }, win.Heard);
        Assert.Equal(new[] { ("level_win", "", watched) }, skip.Heard);
        Assert.Equal(watched ? 1 : 0, win.Granted);
        Assert.Equal(0, skip.Granted);
    }

    [Fact]
    public void A_press_with_no_advertisement_ready_or_no_hub_broadcasts_nothing()
    {
        var rig = new AdsRig(_game, ready: false);
        var win = Listen(AdPlacement.Placement_LevelWin);
        var button = new SceneObject("Button").AddComponent<ShowRewarded>();
        button.Show(AdPlacement.Placement_LevelWin);
        // A few frames go by so that a late broadcast would be caught too.
        _game.Step(3);
        Assert.Empty(win.Heard);
        Assert.DoesNotContain(_game.LogSink.Lines, l => l.Message == "TARN - TryShowRewarded");

        // The network is made ready first, so an uninitialised network cannot be the reason for
        // the refusal below; the missing hub is.
        rig.Network.Ready();
        Objects.Destroy(rig.Hub.GameObject);
        _game.Step();
        Assert.False(ShowRewarded.Request(AdPlacement.Placement_LevelWin, ""));
        Assert.Empty(rig.Network.Shows);
    }

    [Fact]
    public void The_value_of_a_placement_reaches_the_listeners_and_an_inactive_screen_hears_nothing()
    {
        var rig = new AdsRig(_game);
        var shop = Listen(AdPlacement.Placement_BuySkin);
        var hidden = Listen(AdPlacement.Placement_BuySkin);
        // Both screens have the same placement, so being inactive is the only thing that can keep
        // this one from hearing.
        hidden.GameObject.SetActive(false);
        Assert.True(ShowRewarded.Request(AdPlacement.Placement_BuySkin, "skin_7"));
        rig.Network.Close(earnReward: true);
        Assert.Equal(new[] { ("buy_skin", "skin_7", true) }, shop.Heard);
        Assert.Empty(hidden.Heard);
    }

    [Fact]
    public void A_display_failure_after_the_request_was_accepted_broadcasts_false()
    {
        var rig = new AdsRig(_game);
        var win = Listen(AdPlacement.Placement_LevelWin);
        // True means only that the ad was accepted. The failure that follows must still reach the
        // screen as false, or it would wait for an answer that never comes.
        Assert.True(ShowRewarded.Request(AdPlacement.Placement_LevelWin, ""));
        rig.Network.FailDisplayOf(AdFormat.Rewarded, "rewarded");
        Assert.Equal(new[] { ("level_win", "", false) }, win.Heard);
    }
}
