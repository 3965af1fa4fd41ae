/*
 * Builds a running ad setup for tests, all within the constructor. It installs a fake network,
 * prepares the config, wakes the managers together on one object, then adds the hub and optionally
 * a TimeScaler. Signalling the network as ready comes last, so startup loads happen before the
 * constructor returns.
 */
using Lurker.Game.Flow;
using Lurker.Game.Services.Ads;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;
using TarnCorp;

namespace Lurker.Game.Tests.Services;

/// <summary>The publisher's root manager with all its managers over a fake ad network, and the ad hub.</summary>
public sealed class AdsRig
{
    public AdsRig(GameTestHost game, Action<TCConfig>? configure = null, bool timeScaler = false, bool ready = true)
    {
        Game = game;
        Network = new FakeAdNetwork();
        AdNetworks.Current = Network;
        Config = new TCConfig
        {
            Name = "TCConfig",
            AndroidInterstitial = "inter",
            AndroidRewarded = "rewarded",
            AndroidBanner = "banner",
            InterstitialInterval = 30f,
        };
        // Runs after the defaults, so the caller's values win, and before any manager sees the
        // config.
        configure?.Invoke(Config);
        var obj = new SceneObject("TCManager");
        // Kept inactive until the config is set and the managers are attached, so none wakes up
        // half built.
        obj.SetActive(false);
        Root = obj.AddComponent<TCManager>();
        Root.config = Config;
        obj.AddComponent<AnalyticsManager>();
        obj.AddComponent<TCDataManager>();
        obj.AddComponent<MmpManager>();
        obj.AddComponent<NoInternetManager>();
        Ads = obj.AddComponent<AdsManager>();
        obj.SetActive(true);
        Hub = Advertisement.CreateObject();
        if (timeScaler)
            new SceneObject("Time Scaler").AddComponent<TimeScaler>();
        if (ready)
            Network.Ready();
    }

    public GameTestHost Game { get; }
    public FakeAdNetwork Network { get; }
    public TCConfig Config { get; }
    public TCManager Root { get; }
    public AdsManager Ads { get; }
    public Advertisement Hub { get; }

    /// <summary>
    /// The cast throws if a test has installed another kind of analytics.
    /// </summary>
    public MemoryAnalytics Analytics => (MemoryAnalytics)Lurker.Platform.Services.Analytics.Current;

    /// <summary>Real seconds pass while the game may be paused (the host's frames are real time too).</summary>
    public void WaitReal(float seconds) => Game.Host.StepSeconds(seconds);
}
