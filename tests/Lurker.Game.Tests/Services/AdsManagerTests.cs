/*
 * Checks how AdsManager hands out interstitial, rewarded and banner advertisements over a network
 * that the test scripts by hand through calls such as Ready, Fill, Pay, Close, FailLoad and
 * FailDisplayOf. Nearly all tests build one AdsRig on the _game host, make a request on rig.Ads,
 * play the network's reply and then read the callbacks, the time scale, the preferences, the
 * analytics events or the log. Settings go in through the configure callback, and static hooks
 * such as AdNetworks.HeaderBidding are set before the rig is built, because start-up already uses
 * them. Several tests spend a first interstitial request on purpose, since that one shows nothing.
 */
using Lurker.Game.Flow;
using Lurker.Game.Util;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;
using TarnCorp;

namespace Lurker.Game.Tests.Services;

public sealed class AdsManagerTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// With ready set to false the network stays unready until the test calls Network.Ready, which
    /// lets a test look at the manager before start-up has finished or choose the consent region
    /// itself.
    /// </summary>
    private AdsRig Rig(Action<TCConfig>? configure = null, bool timeScaler = false, bool ready = true) => new(_game, configure, timeScaler, ready);

    [Fact]
    public void The_first_interstitial_request_shows_nothing_and_runs_its_action_and_the_next_one_shows()
    {
        // An interval of zero takes waiting out of the picture, so only the rule about the first
        // request can hold the advertisement back.
        var rig = Rig(c => c.InterstitialInterval = 0f);
        int done = 0;
        // The refused request still runs its action before the call returns, so a caller that
        // continues its flow in the callback is not left hanging.
        Assert.False(rig.Ads.ShowInterstitial(() => done++, -1f, false));
        Assert.Equal(1, done);
        Assert.Empty(rig.Network.Shows);

        Assert.True(rig.Ads.ShowInterstitial(() => done++, -1f, false));
        Assert.Equal(AdFormat.Interstitial, rig.Network.OnScreen);
        Assert.True(rig.Ads.interstitialVisible);
        // The count stays at 1 while the advertisement is on screen; for a real show the action
        // runs only on Close, which takes it to 2.
        Assert.Equal(1, done);
        rig.Network.Close();
        Assert.Equal(2, done);
        Assert.False(rig.Ads.interstitialVisible);
    }

    [Fact]
    public void The_interval_holds_in_real_time_after_ready_and_after_each_close_and_force_skips_it()
    {
        var rig = Rig();
        rig.Ads.ShowInterstitial(null, -1f, false);
        // Pausing play holds the time scale at 0, so game time stands still and only real time can
        // use up the interval.
        TimeScaler.GameplayPaused = true;
        new SceneObject("Time Scaler").AddComponent<TimeScaler>();
        // The rig's interval is 30 seconds: 29 is too short, and 29 + 1.1 = 30.1 is enough.
        rig.WaitReal(29f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(rig.Ads.IsInterstitial(false));
        Assert.False(rig.Ads.ShowInterstitial(null, -1f, false));
        rig.WaitReal(1.1f);
        Assert.True(rig.Ads.ShowInterstitial(null, -1f, false));
        rig.Network.Close();

        // Only 20 of the 30 seconds since the last close have passed, so the plain request is
        // refused and the forced one goes through.
        rig.WaitReal(20f);
        Assert.False(rig.Ads.ShowInterstitial(null, -1f, false));
        Assert.True(rig.Ads.ShowInterstitial(null, -1f, true));
        rig.Network.Close();
        // Closing a forced advertisement starts the wait again from 30, instead of leaving the 10
        // seconds or so that were still to run.
        Assert.InRange(rig.Ads.delayInterstitial, 29.9f, 30f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_rewarded_advertisement_closed_early_pays_false_and_watched_pays_true(bool watched, bool expected)
    {
        var rig = Rig();
        var results = new List<bool>();
        Assert.True(rig.Ads.ShowRewarded(results.Add));
        Assert.True(rig.Ads.rewardedVisible);
        rig.Network.Close(earnReward: watched);
        Assert.Equal(new[] { expected }, results);
        Assert.False(rig.Ads.rewardedVisible);
        // One load comes from start-up and the second replaces the advertisement just used. The
        // stored count and the event below are expected in both rows, so they do not depend on the
        // reward being earned.
        Assert.Equal(2, rig.Network.Loads.Count(l => l.Format == AdFormat.Rewarded));
        Assert.Equal(1, Prefs.GetInt(TCDataManager.RewardedsKey));
        Assert.Contains(rig.Analytics.Events, e => e.Name == "rewarded_show");
    }

    /// <summary>
    /// The override wins over the configured flag, and NoOverride lets the flag decide. In the
    /// third row the flag is false but the override is True, so closing the rewarded advertisement
    /// starts the wait again and an interstitial is blocked.
    /// </summary>
    [Theory]
    [InlineData(true, AdsManager.BooleanOverride.NoOverride, true)]
    [InlineData(false, AdsManager.BooleanOverride.NoOverride, false)]
    [InlineData(false, AdsManager.BooleanOverride.True, true)]
    [InlineData(true, AdsManager.BooleanOverride.False, false)]
    public void A_rewarded_advertisement_restarts_the_interstitial_wait_only_when_configured(bool flag, AdsManager.BooleanOverride over, bool blocked)
    {
        var rig = Rig(c => { c.InterstitialInterval = 30f; c.rewardedResetDelay = flag; });
        rig.Ads.rewardedResetDelayOverride = over;
        rig.Ads.ShowInterstitial(null, -1f, false);
        // 31 seconds is past the interval of 30, so an interstitial would be allowed here; if it
        // is blocked at the end, the rewarded advertisement is the cause.
        rig.WaitReal(31f);
        rig.Ads.ShowRewarded(_ => { });
        rig.Network.Close(earnReward: true);
        Assert.Equal(!blocked, rig.Ads.IsInterstitial(false));
    }

    [Fact]
    public void Without_a_rewarded_advertisement_ready_the_answer_is_false_at_once()
    {
        var rig = Rig();
        // Without automatic filling, the first show uses up the one rewarded advertisement loaded
        // at start-up and nothing replaces it, so the second request finds none.
        rig.Network.AutoFill = false;
        rig.Ads.ShowRewarded(_ => { });
        rig.Network.Close();
        var results = new List<bool>();
        Assert.False(rig.Ads.ShowRewarded(results.Add));
        Assert.Equal(new[] { false }, results);
    }

    [Fact]
    public void A_second_request_while_one_is_on_screen_is_refused_and_the_first_caller_keeps_its_answer()
    {
        var rig = Rig();
        var first = new List<bool>();
        var second = new List<bool>();
        Assert.True(rig.Ads.ShowRewarded(first.Add));
        // A second rewarded advertisement is made ready while the first is on screen, so the
        // refusal below must come from the screen being taken and not from a lack of stock.
        rig.Network.Fill(AdFormat.Rewarded);
        Assert.False(rig.Ads.ShowRewarded(second.Add));
        Assert.Equal(new[] { false }, second);
        rig.Network.Close(earnReward: true);
        Assert.Equal(new[] { true }, first);
        // The refused caller had its false at once and must not be answered again when the first
        // advertisement closes.
        Assert.Single(second);
    }

    [Fact]
    public void A_display_failure_after_the_show_was_promised_answers_false_once()
    {
        var rig = Rig();
        var results = new List<bool>();
        Assert.True(rig.Ads.ShowRewarded(results.Add));
        // ShowRewarded has already returned true, so the callback is the only way left to tell the
        // caller. It must come once, and the pause made for the advertisement must be undone as
        // well.
        rig.Network.FailDisplayOf(AdFormat.Rewarded, "rewarded");
        Assert.Equal(new[] { false }, results);
        Assert.False(rig.Ads.rewardedVisible);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(TimeScaler.AdPaused);
    }

    [Fact]
    public void A_display_failure_of_an_interstitial_still_runs_the_callers_completion()
    {
        var rig = Rig(c => c.InterstitialInterval = 0f);
        rig.Ads.ShowInterstitial(null, -1f, false);
        int done = 0;
        Assert.True(rig.Ads.ShowInterstitial(() => done++, -1f, false));
        // Unlike a rewarded result, an interstitial's action carries no success value; it runs
        // after a failed display too, so the caller's flow goes on.
        rig.Network.FailDisplayOf(AdFormat.Interstitial, "inter");
        Assert.Equal(1, done);
    }

    [Fact]
    public void Small_revenues_are_held_per_format_network_and_country_until_they_add_up()
    {
        var rig = Rig();
        // Each format keeps its own sum. The interstitial payments give 0.00004 + 0.00007 =
        // 0.00011, which is sent as one event; a sum shared with the rewarded payment would have
        // given 0.00015.
        rig.Network.Pay(AdFormat.Interstitial, 0.00004);
        Assert.DoesNotContain(rig.Analytics.Events, e => e.Name == "ad_impression");
        rig.Network.Pay(AdFormat.Rewarded, 0.00004);
        rig.Network.Pay(AdFormat.Interstitial, 0.00007);
        var impression = Assert.Single(rig.Analytics.Events, e => e.Name == "ad_impression");
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, impression.Parameters.Select(p => p.Key));
        Assert.Equal(0.00011, (double)impression.Parameters[4].Value!, 9);
        Assert.Equal("USD", impression.Parameters[5].Value);
        // Only the rewarded 0.00004 is still held, because sending the interstitial sum clears its
        // entry. The session lists both interstitial payments one by one, although they made a
        // single event.
        Assert.Single(rig.Ads.SmallRevenue);
        Assert.Equal(2, rig.Root.analyticsManager!.GetSession().ads_interstitial.Count);
        Assert.Equal("FR", rig.Root.analyticsManager.GetSession().ads_interstitial[0].country_code);

        // The held amount survives a restart through the stored table.
        var table = rig.Root.dataManager!.GetEmberRevenue()!;
        Assert.Equal(0.00004, table.Values.Single(), 9);
    }

    [Fact]
    public void A_damaged_revenue_table_is_logged_kept_aside_and_replaced()
    {
        // The broken text must be stored before the rig is built, since the table is read during
        // start-up.
        Prefs.SetString(TCDataManager.RevenueKey, "{ not json");
        var rig = Rig();
        Assert.Empty(rig.Ads.SmallRevenue);
        Assert.Contains(_game.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(TCDataManager.RevenueKey, StringComparison.Ordinal));
        // The keys are read before and after a save, so the same key can turn up twice; Distinct
        // keeps Assert.Single from failing on such a repeat.
        var aside = Assert.Single(_game.Store.Load().Keys.Concat(PrefsKeys()).Distinct(), k => k.StartsWith(TCDataManager.RevenueKey + ".damaged", StringComparison.Ordinal));
        Assert.Equal(TCDataManager.RevenueKey + StoredRecord.DamagedSuffix, aside);
        Assert.Equal("{ not json", Prefs.GetString(aside));
        rig.Network.Pay(AdFormat.Banner, 0.00001);
        Assert.True(Prefs.HasKey(TCDataManager.RevenueKey));
    }

    private IEnumerable<string> PrefsKeys()
    {
        // Saving first brings keys that were only set in memory into the store before it is read.
        Prefs.Save();
        return _game.Store.Load().Keys;
    }

    [Fact]
    public void The_time_scale_is_saved_and_restored_around_a_full_screen_advertisement()
    {
        var rig = Rig(c => c.InterstitialInterval = 0f);
        rig.Ads.ShowInterstitial(null, -1f, false);
        // A scale other than 1 is used so that code which simply put back 1 on close would fail
        // here.
        Time.TimeScale = 0.5f;
        rig.Ads.ShowInterstitial(null, -1f, false);
        Assert.Equal(0f, Time.TimeScale);
        _game.Step(3);
        Assert.Equal(0f, Time.TimeScale);
        rig.Network.Close();
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void Play_stays_paused_under_an_advertisement_although_the_time_scaler_rewrites_the_scale_every_frame()
    {
        var rig = Rig(c => c.InterstitialInterval = 0f, timeScaler: true);
        // This request is the first one and shows nothing; the rewarded advertisement on the next
        // line is what pauses play.
        rig.Ads.ShowInterstitial(null, -1f, false);
        rig.Ads.ShowRewarded(_ => { });
        double before = Time.TimeSinceStart;
        _game.Step(30);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(before, Time.TimeSinceStart);
        rig.Network.Close();
        // One frame runs before the check, so the time scaler has had its turn to write the scale
        // after the pause ended.
        _game.Step();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Quitting_under_a_rewarded_advertisement_counts_as_closed_early_and_unpauses()
    {
        var rig = Rig(timeScaler: true);
        var results = new List<bool>();
        rig.Ads.ShowRewarded(results.Add);
        _game.Step();
        // The advertisement is still open, so no Close will arrive. Quitting has to answer the
        // caller and clear the pause, which is static and would otherwise outlive this game.
        _game.Host.Loop.Quit();
        Assert.Equal(new[] { false }, results);
        Assert.False(TimeScaler.AdPaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_result_is_not_delivered_to_a_listener_that_was_destroyed()
    {
        var rig = Rig();
        var listener = new SceneObject("Screen").AddComponent<Listener>();
        // A method group makes the component itself the target of the delegate. A lambda around it
        // would have a closure object as its target, which is never destroyed.
        rig.Ads.ShowRewarded(listener.OnResult);
        Objects.Destroy(listener.GameObject);
        // A frame passes after Destroy, so the earned reward arrives when the listener is already
        // gone.
        _game.Step();
        rig.Network.Close(earnReward: true);
        Assert.Empty(listener.Results);
    }

    private sealed class Listener : Behaviour
    {
        public List<bool> Results { get; } = new();
        public void OnResult(bool ok) => Results.Add(ok);
    }

    [Fact]
    public void Load_failures_are_retried_every_two_seconds_of_game_time()
    {
        var rig = Rig();
        int before = rig.Network.Loads.Count(l => l.Format == AdFormat.Interstitial);
        rig.Network.FailLoad(AdFormat.Interstitial, "inter");
        // 1.9 seconds is just short of the two-second delay; a further 0.2 makes 2.1, which leaves
        // room for exactly one retry.
        rig.Game.Host.StepSeconds(1.9f);
        Assert.Equal(before, rig.Network.Loads.Count(l => l.Format == AdFormat.Interstitial));
        rig.Game.Host.StepSeconds(0.2f);
        Assert.Equal(before + 1, rig.Network.Loads.Count(l => l.Format == AdFormat.Interstitial));
    }

    [Fact]
    public void Without_ad_units_the_manager_says_not_init_and_every_format_stays_off()
    {
        // Blank unit names turn off all three formats. Start-up warns once and the banner call
        // warns again, which makes two, and even a forced interstitial is refused.
        var rig = Rig(c => { c.AndroidInterstitial = ""; c.AndroidRewarded = ""; c.AndroidBanner = ""; });
        Assert.Single(_game.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message == AdsManager.NotInitMessage);
        rig.Ads.HideBanner(false);
        Assert.Equal(2, _game.LogSink.Lines.Count(l => l.Message == AdsManager.NotInitMessage));
        var results = new List<bool>();
        Assert.False(rig.Ads.ShowRewarded(results.Add));
        Assert.Equal(new[] { false }, results);
        Assert.False(rig.Ads.ShowInterstitial(null, -1f, false));
        Assert.False(rig.Ads.ShowInterstitial(null, -1f, true));
        Assert.Empty(rig.Network.Loads);
    }

    [Fact]
    public void Before_the_network_is_ready_nothing_is_ready_and_the_banner_only_warns()
    {
        var rig = Rig(ready: false);
        Assert.False(rig.Ads.IsRewardBasedVideo());
        rig.Ads.HideBanner(false);
        Assert.Contains(_game.LogSink.Lines, l => l.Message == AdsManager.NotInitMessage);
        // Start-up completes only here: the rewarded advertisement becomes available, the banner
        // appears, a user id is set and the install event is logged.
        rig.Network.Ready();
        Assert.True(rig.Ads.IsRewardBasedVideo());
        Assert.True(rig.Network.BannerShown);
        Assert.False(string.IsNullOrEmpty(rig.Network.UserId));
        Assert.Contains(rig.Analytics.Events, e => e.Name == "install");
    }

    [Fact]
    public void The_banner_shows_and_hides_with_its_background_and_reports_the_strip_it_covers()
    {
        var rig = Rig();
        Assert.True(rig.Network.BannerShown);
        Assert.True(rig.Ads.iBanner!.GameObject.ActiveSelf);
        Assert.Equal(60f, rig.Ads.BannerHeightPixels);
        // The argument says whether to hide, so true hides and false shows. The covered height
        // must fall to 0 with the banner, or layout would keep room for an empty strip.
        rig.Ads.HideBanner(true);
        Assert.False(rig.Network.BannerShown);
        Assert.False(rig.Ads.iBanner.GameObject.ActiveSelf);
        Assert.Equal(0f, rig.Ads.BannerHeightPixels);
    }

    [Theory]
    [InlineData(true, AdsManager.BooleanOverride.NoOverride, 0f)]
    [InlineData(true, AdsManager.BooleanOverride.False, 1f)]
    [InlineData(false, AdsManager.BooleanOverride.NoOverride, 1f)]
    [InlineData(false, AdsManager.BooleanOverride.True, 0f)]
    public void The_banner_background_follows_the_flag_and_its_override(bool transparent, AdsManager.BooleanOverride over, float alpha)
    {
        var rig = Rig(c => c.TransparentBannerBackground = transparent);
        // The override is set after the background exists, and the colour is read without a frame
        // in between, so the change has to show at once.
        rig.Ads.bannerTransparencyOverride = over;
        Assert.Equal(alpha, rig.Ads.iBanner!.color.A);
    }

    [Fact]
    public void A_header_bidding_slot_goes_first_on_the_first_load_only()
    {
        var bidder = new FakeBidder();
        AdNetworks.HeaderBidding = bidder;
        var rig = Rig(c => { c.HeaderBiddingAndroidAppID = "app"; c.HeaderBiddingAndroidInterstitial = "slot-i"; });
        Assert.Equal("app", bidder.AppId);
        // The bid is asked for during start-up, and its answer is attached to the interstitial
        // unit under BidResponseKey.
        Assert.Equal(new[] { ("slot-i", 320, 480) }, bidder.Requests);
        Assert.Equal("bid", rig.Network.Extras["inter/" + AdsManager.BidResponseKey]);
        rig.Ads.ShowInterstitial(null, -1f, false);
        rig.Ads.ShowInterstitial(null, -1f, true);
        rig.Network.Close();
        // The load that follows the close brings the interstitial loads to two while the bid
        // requests stay at one.
        Assert.Single(bidder.Requests);
        Assert.Equal(2, rig.Network.Loads.Count(l => l.Format == AdFormat.Interstitial));
    }

    private sealed class FakeBidder : IHeaderBidding
    {
        public string AppId = "";
        public List<(string, int, int)> Requests { get; } = new();
        public void Initialize(string appId) => AppId = appId;
        public void SetAdNetwork(string platformName) { }
        public void AllowGeolocation(bool allow) { }
        public void RequestBid(string slotId, int width, int height, Action<object> onResponse, Action<string> onError)
        {
            Requests.Add((slotId, width, height));
            // Answers inside the request itself, so the bid is there without stepping any frames;
            // onError is never used.
            onResponse("bid");
        }
        public void DisposeBannerFetcher() { }
    }

    /// <summary>
    /// Outside the consent region only an https address is opened; http and javascript addresses
    /// open nothing. Inside the region the dialog is shown and the page stays closed, even with a
    /// valid https address.
    /// </summary>
    [Theory]
    [InlineData(false, "https://example.org/privacy", "https://example.org/privacy", false)]
    [InlineData(false, "http://example.org/privacy", null, false)]
    [InlineData(false, "javascript:alert(1)", null, false)]
    [InlineData(true, "https://example.org/privacy", null, true)]
    public void The_privacy_choice_is_the_consent_dialog_in_its_region_and_the_https_page_elsewhere(bool region, string url, string? opened, bool dialog)
    {
        var opener = new RecordingOpener();
        UrlOpener.Current = opener;
        var rig = Rig(c => c.privacyUrl = url, ready: false);
        rig.Network.Ready(consentRegion: region);
        rig.Ads.DisplayGDPR();
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, opener.Opened);
        Assert.Equal(dialog, rig.Network.ConsentShown);
    }

    /// <summary>
    /// Stands in for the browser and keeps the addresses, so the test can tell that nothing was
    /// opened.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();
        public void Open(string url) => Opened.Add(url);
    }

    [Fact]
    public void An_interval_out_of_range_is_clamped_with_a_warning_naming_the_field()
    {
        // Validate is called directly, with no rig; -4 is raised to the lower limit of 0.
        var config = new TCConfig { Name = "TCConfig", InterstitialInterval = -4f };
        config.Validate();
        Assert.Equal(0f, config.InterstitialInterval);
        Assert.Contains(_game.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'InterstitialInterval'", StringComparison.Ordinal));
    }
}
