/*
 * Takes the manager from waking to showing advertisements and feeds each network event back into
 * play. Awake registers the manager on Root and, if at least one ad unit id is set, InitMediation
 * subscribes to the network and starts it; OnNetworkReady then sets up the formats, which begin
 * loading. After that the network's events drive everything: the On... handlers pick the
 * interstitial or rewarded methods by format, and those pause or resume play, load the next
 * advertisement and run the caller's stored action. The visible flags, the interstitial wait and
 * the pending actions are shared by all these paths.
 */
using Lurker.Game.Flow;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;
using Lurker.Platform.UI;

namespace TarnCorp;

/// <summary>
/// Drives the ad network for interstitials, rewarded advertisements and the bottom banner: paces
/// interstitials, pauses play while a full-screen advertisement is up, hands rewarded results back and
/// reports shows, clicks and revenue. Every network callback arrives on the frame thread.
/// </summary>
public sealed partial class AdsManager : TCManagerBase
{
    /// <summary>
    /// Three states, so that False can overrule a configured true. When a rewarded advertisement
    /// closes, True restarts the interstitial wait, False leaves it alone and NoOverride follows
    /// Config.rewardedResetDelay.
    /// </summary>
    public enum BooleanOverride
    {
        NoOverride = 0,
        True = 1,
        False = 2,
    }

    public const string NotInitMessage = "[Ads] not init";
    public const string BannerPlacement = "MY_BANNER_PLACEMENT";

    /// <summary>Seconds of game time before a failed load is tried again.</summary>
    public const float LoadRetrySeconds = 2f;

    /// <summary>The privacy page of the run; set from the configuration when the manager wakes.</summary>
    public static string DATA_PRIVACY_URL => GameHost.PeekLocal<Privacy>()?.Url ?? "";

    private sealed class Privacy
    {
        public string Url = "";
    }

    public Image? iInterstitial;
    public Image? iBanner;

    /// <summary>
    /// Negative means the configured interval applies; 0 is a real override and means no wait
    /// between interstitials.
    /// </summary>
    public float delayInterstitialOverride = -1f;
    public BooleanOverride rewardedResetDelayOverride = BooleanOverride.NoOverride;

    /// <summary>
    /// The caller's pending answer. FinishRewarded clears it before running it, so it runs once and
    /// may itself ask for another advertisement.
    /// </summary>
    [NotSerialized] public Action<bool>? aRewarded;
    [NotSerialized] public Action? aInterstitial;

    /// <summary>
    /// Set by the reward event and read when the advertisement closes; ShowRewarded clears it so an
    /// earlier reward cannot count for the next one.
    /// </summary>
    private bool _finishRewarded;
    /// <summary>
    /// Seconds left before an unforced interstitial may show. It can end slightly below zero, so
    /// readers test for 0 or less.
    /// </summary>
    private float _delayInterstitial;
    private BooleanOverride _bannerTransparencyOverride = BooleanOverride.NoOverride;
    private bool _isEnableRewarded;
    private bool _isEnableInterstitial;
    private bool _isEnableBanner;
    private bool _bannerHide = true;
    /// <summary>
    /// False until the first refused ShowInterstitial. IsInterstitial requires it even when the
    /// delay is ignored, so force does not bypass it.
    /// </summary>
    private bool _canDisplayInterstitial;
    /// <summary>
    /// Doubles as the ready flag: null until the network has answered its initialization.
    /// </summary>
    private AdNetworkConfiguration? _sdkConfiguration;
    private float _onDisplayTimeScale;
    private bool _timeScaleOff;
    private Dictionary<string, double> _smallRevenue = new(StringComparer.Ordinal);
    /// <summary>
    /// While true, and with a header bidding slot configured, the next load asks for a bid first;
    /// later loads and retries go straight to the network.
    /// </summary>
    private bool isInterstitialFirstLoad = true;
    private bool isRewardedFirstLoad = true;
    /// <summary>
    /// Null objects until InitMediation runs, so calls made with no ad unit configured need no null
    /// check.
    /// </summary>
    private IAdNetwork _network = new NullAdNetwork();
    private IHeaderBidding _bidding = new NullHeaderBidding();
    private bool _subscribed;

    public bool rewardedVisible { get; set; }
    public bool interstitialVisible { get; set; }
    public float delayInterstitial => _delayInterstitial;
    public bool IsBannerEnabled => _isEnableBanner;
    public bool IsBannerHidden => _bannerHide;
    public bool IsReady => _sdkConfiguration is not null;

    /// <summary>Screen pixels at the bottom that the banner covers now (the level camera keeps the level above them).</summary>
    public float BannerHeightPixels => _isEnableBanner && !_bannerHide ? _network.BannerHeightPixels : 0f;

    public BooleanOverride bannerTransparencyOverride
    {
        get => _bannerTransparencyOverride;
        set
        {
            _bannerTransparencyOverride = value;
            ApplyBannerBackground();
        }
    }

    /// <summary>The waiting time between interstitials now in force.</summary>
    public float InterstitialInterval => delayInterstitialOverride >= 0f ? delayInterstitialOverride : Config.InterstitialInterval;

    protected override void Awake()
    {
        if (Root is { } root)
            root.adsManager = this;
        GameHost.Local<Privacy>().Url = Config.privacyUrl;
        EnsureImages();
        SetActive(iBanner, false);
        SetActive(iInterstitial, false);
        var config = Config;
        // Stops only when all three ids are empty. With just one set, mediation starts and the
        // interstitial and rewarded setups each return early if their own id is empty.
        if (config.AndroidInterstitial.Length == 0 && config.AndroidRewarded.Length == 0 && config.AndroidBanner.Length == 0)
        {
            config.LogWarning(NotInitMessage);
            return;
        }
        InitMediation();
    }

    private void InitMediation()
    {
        var config = Config;
        _network = AdNetworks.Current;
        _bidding = AdNetworks.HeaderBidding;
        if (config.HeaderBiddingAndroidAppID.Length > 0)
        {
            _bidding.Initialize(config.HeaderBiddingAndroidAppID);
            _bidding.SetAdNetwork(_network.PlatformName);
            _bidding.AllowGeolocation(true);
        }
        // Handlers are attached after _network is assigned and before Initialize, so no event
        // raised during start-up is missed.
        Subscribe();
        _network.SetUserId(DeviceId.Get());
        _network.SetVerboseLogging((config.activeLogs & TCConfig.AdNetworkVerboseLogs) != 0);
        _network.Initialize(OnNetworkReady);
    }

    private void OnNetworkReady(AdNetworkConfiguration configuration)
    {
        // The answer may come after this object is destroyed, and a repeated answer would set up
        // and load every format again.
        if (!this.Exists() || _sdkConfiguration is not null)
            return;
        _sdkConfiguration = configuration;
        Root?.mmpManager?.Init();
        _smallRevenue = Root?.dataManager?.GetEmberRevenue() ?? new Dictionary<string, double>(StringComparer.Ordinal);
        if (Config.UseBanners)
            SetupBanner();
        SetupInterstitial();
        SetupRewarded();
    }

    protected override void Update()
    {
        // Unscaled time keeps the wait running while the time scale is 0.
        if (_delayInterstitial > 0f)
            _delayInterstitial -= Time.UnscaledDeltaTime;
    }

    public bool IsInterstitialOrRewardedVisible() => rewardedVisible || interstitialVisible;

    /// <summary>
    /// Pauses play while a full-screen advertisement is up. The time scaler rewrites the time scale every
    /// frame, so the pause is its flag; the scale itself is saved and restored for runs without one.
    /// </summary>
    public void TimeScaleOff()
    {
        // A second call would save the already zeroed scale: the first saves 1, the next would
        // save 0, and TimeScaleOn would then restore 0 and leave play frozen.
        if (_timeScaleOff)
            return;
        _timeScaleOff = true;
        _onDisplayTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        TimeScaler.AdPaused = true;
    }

    public void TimeScaleOn()
    {
        if (!_timeScaleOff)
            return;
        _timeScaleOff = false;
        TimeScaler.AdPaused = false;
        // AdPaused is cleared before the flags are read. If another pause still holds, the scale
        // stays 0 instead of returning to the saved value.
        Time.TimeScale = TimeScaler.IsPausedByFlags ? 0f : _onDisplayTimeScale;
    }

    /// <summary>Always empty on this platform.</summary>
    public string GetAppTrackingStatus() => "";

    /// <summary>The privacy choices: the consent dialog inside the consent region, the privacy page elsewhere.</summary>
    public void DisplayGDPR()
    {
        // Before the network has answered, the configuration is null and the privacy page is used.
        if (_sdkConfiguration is { InConsentRegion: true })
        {
            _network.ShowConsentDialog(static () => { });
            return;
        }
        // An empty or relative address fails to parse as absolute, and any scheme but https is
        // refused, so only a logged error follows.
        if (!Uri.TryCreate(DATA_PRIVACY_URL, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Error("Privacy page address '{0}' is not an https address; not opened", DATA_PRIVACY_URL);
            return;
        }
        UrlOpener.Current.Open(uri.AbsoluteUri);
    }

    protected override void OnApplicationQuit() => CloseForGood();

    protected override void OnDestroy()
    {
        CloseForGood();
        Unsubscribe();
    }

    /// <summary>The game ends under an advertisement: a rewarded one counts as closed early, and play is unpaused.</summary>
    private void CloseForGood()
    {
        // Quit and destroy can both come here. The flag is cleared before the callback runs, so
        // the second pass finds nothing left to finish.
        if (rewardedVisible)
        {
            rewardedVisible = false;
            FinishRewarded(false);
        }
        interstitialVisible = false;
        TimeScaleOn();
    }

    private void Subscribe()
    {
        // Attaching twice would run every handler twice per event, doubling counts and load
        // retries.
        if (_subscribed)
            return;
        _subscribed = true;
        _network.Loaded += OnLoaded;
        _network.LoadFailed += OnLoadFailed;
        _network.DisplayFailed += OnDisplayFailed;
        _network.Displayed += OnDisplayed;
        _network.Hidden += OnHidden;
        _network.Clicked += OnClicked;
        _network.RevenuePaid += OnRevenuePaid;
        _network.RewardReceived += OnRewardReceived;
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
            return;
        _subscribed = false;
        _network.Loaded -= OnLoaded;
        _network.LoadFailed -= OnLoadFailed;
        _network.DisplayFailed -= OnDisplayFailed;
        _network.Displayed -= OnDisplayed;
        _network.Hidden -= OnHidden;
        _network.Clicked -= OnClicked;
        _network.RevenuePaid -= OnRevenuePaid;
        _network.RewardReceived -= OnRewardReceived;
    }

    // Formats whose loads have failed since their last success: an offline player's log gets one line, not one every retry.
    private readonly HashSet<AdFormat> _failing = new();

    private void OnLoaded(AdInfo ad)
    {
        // Remove is true only if the format had been failing, so ordinary loads log nothing.
        if (_failing.Remove(ad.Format))
            Log.Info("[Ads] {0} loaded again", ad.Format);
        if (ad.Format == AdFormat.Banner && ad.AdUnitId == Config.AndroidBanner)
            Root?.analyticsManager?.BannerShow();
    }

    private void OnLoadFailed(AdInfo ad, string error)
    {
        // Banners get no retry here; RetryLoad treats every format other than interstitial as
        // rewarded and would load the wrong one.
        if (ad.Format == AdFormat.Banner)
            return;
        // Add is true only for the first failure since the last success; repeated failures stay
        // silent but still schedule a retry.
        if (_failing.Add(ad.Format))
            Log.Warning("[Ads] {0} failed to load ({1}); trying again every {2} s", ad.Format, error, LoadRetrySeconds);
        if (GameObject.ActiveInHierarchy)
            StartSequence(RetryLoad(ad.Format));
    }

    private System.Collections.IEnumerator RetryLoad(AdFormat format)
    {
        yield return Lurker.Platform.Sequences.Wait.Seconds(LoadRetrySeconds);
        if (format == AdFormat.Interstitial)
            LoadInterstitial();
        else
            LoadRewarded();
    }

    private void OnDisplayFailed(AdInfo ad, string error)
    {
        Log.Warning("[Ads] {0} failed to display ({1})", ad.Format, error);
        if (ad.Format == AdFormat.Interstitial)
            InterstitialDisplayFailed();
        else if (ad.Format == AdFormat.Rewarded)
            RewardedDisplayFailed();
    }

    private void OnDisplayed(AdInfo ad)
    {
        if (ad.Format == AdFormat.Interstitial)
            InterstitialDisplayed();
        else if (ad.Format == AdFormat.Rewarded)
            RewardedDisplayed();
    }

    private void OnHidden(AdInfo ad)
    {
        if (ad.Format == AdFormat.Interstitial)
            InterstitialHidden();
        else if (ad.Format == AdFormat.Rewarded)
            RewardedHidden();
    }

    private void OnClicked(AdInfo ad)
    {
        var analytics = Root?.analyticsManager;
        switch (ad.Format)
        {
            case AdFormat.Interstitial: analytics?.InterstitialClick(); break;
            case AdFormat.Rewarded: analytics?.RewardedClick(); break;
            default: analytics?.BannerClick(); break;
        }
    }

    /// <summary>
    /// Only notes the reward. RewardedHidden delivers it, so a reward followed by a close gives the
    /// caller true, and a close without one gives false.
    /// </summary>
    private void OnRewardReceived(AdInfo ad)
    {
        if (ad.Format == AdFormat.Rewarded)
            _finishRewarded = true;
    }

    /// <summary>Runs a caller's callback unless it belongs to a destroyed object.</summary>
    private static void Call(Delegate? callback, Action invoke)
    {
        // Callers pass lambdas that use action! without a check; returning here on null is what
        // makes that valid.
        if (callback is null)
            return;
        // Applies when the delegate's target is itself an engine object; a static callback has a
        // null target and goes on to run.
        if (callback.Target is EngineObject target && !target.Exists())
        {
            Log.Info("[Ads] result not delivered: its listener '{0}' is gone", target.Name);
            return;
        }
        // A throwing callback must not cut short the caller's remaining steps: InterstitialHidden
        // restarts the wait only after the action has run.
        try
        {
            invoke();
        }
        catch (Exception e)
        {
            Log.Error("{0} in an advertisement callback: {1}", e.GetType().Name, e);
        }
    }

    private static void SetActive(Image? image, bool on)
    {
        if (image.Exists() && image.GameObject.ActiveSelf != on)
            image.GameObject.SetActive(on);
    }
}
