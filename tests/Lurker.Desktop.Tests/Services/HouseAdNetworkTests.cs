/*
 * Plays house advertisements in a headless game and checks what callers and players get: when a
 * card can be closed, which answer a callback receives, how failed loads are retried and when the
 * banner changes. Each test starts with a fresh default host, or swaps in one with other settings
 * through Use. Boot then brings up the ads manager, a Show call puts a card up, and stepping the
 * host moves the clock until the card is tapped or checked. Unless a test changes them, loading
 * takes 0.2 seconds, closing 2 and earning a reward 3.
 */
using Lurker.Desktop.Services;
using Lurker.Game.Flow;
using Lurker.Platform.Core;
using Lurker.Platform.Input;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;

namespace Lurker.Desktop.Tests.Services;

public sealed class HouseAdNetworkTests : IDisposable
{
    private HouseAdsHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The old host is disposed before the new one is built, because both register in static places
    /// such as the log sinks and AdNetworks.Current. Call it before Boot, since a manager or
    /// subscription made earlier belongs to the discarded host.
    /// </summary>
    private void Use(Action<HouseAdsSettings> configure)
    {
        _game.Dispose();
        _game = new HouseAdsHost(configure);
    }

    /// <summary>
    /// Walks from the network to the card on each read, so it must not be used before a Show call
    /// has put a card up.
    /// </summary>
    private HouseAdCard Card => _game.Network.View!.Card!;

    [Fact]
    public void An_interstitial_card_counts_down_in_real_time_before_its_close_button_appears()
    {
        _game.Boot();
        // Boot loads no scene, so the time scaler is added by hand; the checks on Time.TimeScale
        // below depend on it.
        new SceneObject("Time Scaler").AddComponent<TimeScaler>();
        int done = 0;
        _game.Ads.delayInterstitialOverride = 0f;
        _game.Ads.ShowInterstitial(null, -1f, true);
        Assert.True(_game.Ads.ShowInterstitial(() => done++, -1f, true));
        Assert.Equal(AdFormat.Interstitial, _game.Network.OnScreen);
        Assert.False(Card.Close.GameObject.ActiveInHierarchy);

        // With 1.5 of the 2 seconds gone, progress should be near 0.5 / 2 = 0.25, the share still
        // to wait. Time.TimeScale is 0 meanwhile, so a countdown on scaled time would not have
        // moved.
        _game.Host.StepSeconds(1.5f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Card.Close.GameObject.ActiveInHierarchy);
        Assert.InRange(Card.Progress, 0.1f, 0.4f);
        // 1.5 + 0.6 = 2.1 seconds, just past the 2 second wait.
        _game.Host.StepSeconds(0.6f);
        Assert.True(Card.Close.GameObject.ActiveInHierarchy);

        _game.Tap(Card.Close);
        Assert.Null(_game.Network.OnScreen);
        Assert.Equal(1, done);
        // The callback has run by the end of the tap, while the time scale gets one more frame to
        // return to 1.
        _game.Host.Step();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData("close early", false)]
    [InlineData("escape", false)]
    [InlineData("watch and claim", true)]
    public void A_rewarded_card_pays_only_once_its_ring_is_full(string how, bool expected)
    {
        _game.Boot();
        var results = new List<bool>();
        Assert.True(_game.Ads.ShowRewarded(results.Add));
        var card = Card;
        // One of the 3 seconds has passed, so the first two cases leave with the ring unfilled.
        _game.Host.StepSeconds(1f);
        Assert.False(card.RewardEarned);
        switch (how)
        {
            case "close early":
                _game.Tap(card.Close);
                break;
            case "escape":
                _game.Host.PressKey(Key.Escape);
                _game.Host.Step();
                break;
            default:
                Assert.False(card.Action.GameObject.ActiveInHierarchy);
                // 1 + 2.1 = 3.1 seconds fills the 3 second ring, and only then may the claim
                // button be tapped.
                _game.Host.StepSeconds(2.1f);
                Assert.True(card.RewardEarned);
                Assert.Equal(1f, card.Progress);
                _game.Tap(card.Action);
                break;
        }
        // Comparing the whole list also fails if the callback is answered twice or not at all.
        Assert.Equal(new[] { expected }, results);
        Assert.Null(_game.Network.OnScreen);
    }

    [Fact]
    public void Esc_under_a_rewarded_card_closes_the_card_and_does_not_pause_the_level_behind_it()
    {
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance?.LoadedLevel is not null && _game.Ads.IsRewardBasedVideo(), 300));
        var results = new List<bool>();
        _game.Ads.ShowRewarded(results.Add);
        _game.Host.Step(10);
        _game.Host.PressKey(Key.Escape);
        _game.Host.Step(2);
        Assert.Equal(new[] { false }, results);
        Assert.False(TimeScaler.GameplayPaused);
        // Time must run again one frame later, which shows that neither the card nor a pause still
        // holds it.
        _game.Host.Step();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void With_no_fill_nothing_is_ever_ready_and_the_loads_are_retried()
    {
        Use(s => s.fillRate = 0f);
        _game.Boot();
        int failures = 0;
        // Subscribed after Boot, so the first failed load is not counted and one failure here
        // already proves a retry. Other formats load through the same event and are filtered out.
        _game.Network.LoadFailed += (ad, _) => failures += ad.Format == AdFormat.Rewarded ? 1 : 0;
        Assert.False(_game.Ads.IsRewardBasedVideo());
        _game.Host.StepSeconds(5f);
        Assert.False(_game.Ads.IsRewardBasedVideo());
        Assert.True(failures >= 1, "the failed load was not tried again");
        // The log tells of the outage once, not at every retry.
        Assert.Single(_game.LogSink.Lines, l => l.Message.StartsWith("[Ads] Rewarded failed to load (no fill)", StringComparison.Ordinal));
        var results = new List<bool>();
        // A refused show reports twice: it returns false and also answers the callback with false.
        Assert.False(_game.Ads.ShowRewarded(results.Add));
        Assert.Equal(new[] { false }, results);
    }

    [Fact]
    public void A_minute_of_failing_loads_keeps_retrying_without_piling_up_work()
    {
        Use(s => s.loadErrorRate = 1f);
        _game.Boot();
        int failed = 0;
        _game.Network.LoadFailed += (ad, _) => failed += ad.Format == AdFormat.Interstitial ? 1 : 0;
        // The first ten seconds are left out, so the count below measures steady retrying and not
        // the start.
        _game.Host.StepSeconds(10f);
        int early = failed;
        _game.Host.StepSeconds(50f);
        // One load every two seconds and a bit (the load's own latency): about 25 more.
        Assert.InRange(failed - early, 20, 26);
        // These stay small however many loads have failed; a retry that left its predecessor
        // waiting would push them up with each failure.
        Assert.InRange(_game.Network.PendingCount, 0, 2);
        Assert.InRange(Lurker.Platform.Sequences.SequenceRunner.Current.Count, 0, 4);
    }

    [Fact]
    public void A_load_takes_its_latency_in_real_time()
    {
        Use(s => s.loadLatencySeconds = 2f);
        // Boot is not used, because it steps until a rewarded ad is ready and would use up the
        // latency being measured. The checks fall at 1.5 and 2.5 seconds, either side of the 2
        // second load.
        Lurker.Game.Services.Ads.Advertisement.CreateObject();
        TarnCorp.SdkBootstrap.EnsureManager();
        _game.Host.StepSeconds(1.5f);
        Assert.False(_game.Ads.IsRewardBasedVideo());
        _game.Host.StepSeconds(1f);
        Assert.True(_game.Ads.IsRewardBasedVideo());
    }

    [Fact]
    public void A_display_error_after_the_show_was_promised_answers_false()
    {
        Use(s => s.displayErrorRate = 1f);
        _game.Boot();
        var results = new List<bool>();
        // The show is accepted first and fails only when the card should appear, so the caller
        // learns of it through the callback.
        Assert.True(_game.Ads.ShowRewarded(results.Add));
        _game.Host.Step(2);
        Assert.Equal(new[] { false }, results);
        Assert.Null(_game.Network.OnScreen);
    }

    [Fact]
    public void The_banner_is_a_slim_strip_that_rotates_its_promo_and_pays_each_impression()
    {
        Use(s =>
        {
            s.bannerRefreshSeconds = 5f;
            // The host has already added one promo; this second one gives the rotation a different
            // line to show.
            s.promos.Add(new HouseAdsSettings.Promo { title = "BUILD YOUR CASTLE", subtitle = "Spend your dummies" });
        });
        _game.Boot();
        var banner = _game.Network.View!.Banner!;
        Assert.True(banner.Shown);
        float height = _game.Ads.BannerHeightPixels;
        Assert.InRange(height, 1f, Screen.Height * 0.1f);
        string first = banner.Line;
        var analytics = (MemoryAnalytics)Analytics.Current;
        // Compared as a difference, since the banner may have logged impressions during Boot.
        int shows = analytics.Events.Count(e => e.Name == "banner_show");
        _game.Host.StepSeconds(5.1f);
        Assert.NotEqual(first, banner.Line);
        Assert.Equal(shows + 1, analytics.Events.Count(e => e.Name == "banner_show"));
        _game.Ads.HideBanner(true);
        Assert.False(banner.Shown);
        Assert.Equal(0f, _game.Ads.BannerHeightPixels);
    }

    [Fact]
    public void Settings_out_of_range_are_clamped_naming_the_field()
    {
        var sink = _game.LogSink;
        // One value lies above its range, one below, and one is NaN, which compares false with any
        // bound and so tests more than a plain limit check.
        var settings = new HouseAdsSettings { Name = "HouseAds", fillRate = 3f, loadLatencySeconds = -1f, rewardedSeconds = float.NaN };
        settings.Clamp();
        Assert.Equal(1f, settings.fillRate);
        Assert.Equal(0f, settings.loadLatencySeconds);
        Assert.Equal(1f, settings.rewardedSeconds);
        foreach (var field in new[] { "fillRate", "loadLatencySeconds", "rewardedSeconds" })
            Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"field '{field}'", StringComparison.Ordinal));
        // No promo was given to these settings, yet exactly one must be there after Clamp.
        Assert.Single(settings.promos);
    }
}
