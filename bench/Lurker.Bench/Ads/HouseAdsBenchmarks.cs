using Lurker.Bench.Goals;
using BenchmarkDotNet.Attributes;
using Lurker.Desktop.Services;
using Lurker.Game;
using Lurker.Game.Flow;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.Platform.Services;
using TarnCorp;

namespace Lurker.Bench.Ads;

/// <summary>
/// Level 1 headless with the house advertisements: a whole frame with an interstitial up (its countdown
/// running, play paused), and a ShowInterstitial up to the end of the ad's first frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HouseAdsBenchmarks
{
    private HeadlessHost _host = null!;
    private HouseAdNetwork _network = null!;
    private AdsManager _ads = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 5);
        Prefs.Use(new MemoryPrefsStore());
        LurkerGame.Install(_host);
        var settings = new HouseAdsSettings { Name = "HouseAds", loadLatencySeconds = 0f, closeAfterSeconds = 60f, bannerRefreshSeconds = 600f };
        settings.Clamp();
        _network = new HouseAdNetwork(settings, 5);
        AdNetworks.Current = _network;
        _host.Scenes.LoadScene(SceneIndex.Gameplay);
        _host.RunUntil(() => LevelSystem.Instance?.LoadedLevel is not null && TCManager.Live?.adsManager?.IsInterstitial(true) == false, 300);
        _host.Step(60);
        _ads = TCManager.Live!.adsManager!;
        _ads.ShowInterstitial(null, -1f, true); // the run's first request only allows the next
        // Open and close a few times so the card is built and the code is warm.
        for (int i = 0; i < 20; i++)
        {
            CloseAndRefill();
            ShowToFirstFrame();
        }
        _host.Step(200);
    }

    internal HeadlessHost Host => _host;

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup(Target = nameof(ShowToFirstFrame))]
    public void CloseAndRefill()
    {
        _network.View?.CloseCard();
        _host.Step(2);
    }

    /// <summary>From the call to the end of the frame the card first appears in.</summary>
    [Goal(3000)]
    [Benchmark]
    [InvocationCount(1, 1)]
    public void ShowToFirstFrame()
    {
        _ads.ShowInterstitial(null, -1f, true);
        _host.Step();
    }

    [IterationSetup(Target = nameof(FrameWithInterstitialUp))]
    public void EnsureCardUp()
    {
        if (_network.OnScreen is null)
        {
            CloseAndRefill();
            ShowToFirstFrame();
            _host.Step(90);
        }
    }

    /// <summary>One frame of level 1 under an interstitial: the countdown ring moves, the game is paused.</summary>
    [Goal(200, Bytes = 0)]
    [Benchmark]
    [InvocationCount(60, 1)]
    public void FrameWithInterstitialUp() => _host.Step();
}
