using Lurker.Game.Flow;
using Lurker.Platform.Services;

namespace Lurker.Desktop.Tests.Services;

/// <summary>Steady frames with the banner or a card up allocate nothing.</summary>
[Collection(InProcessGames.Name)]
public sealed class HouseAdsAllocationTests : IDisposable
{
    private readonly HouseAdsHost _game = new(s => { s.closeAfterSeconds = 5f; s.rewardedSeconds = 15f; s.bannerRefreshSeconds = 600f; });

    public void Dispose() => _game.Dispose();

    private void StartLevelOne()
    {
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance?.LoadedLevel is not null && _game.Network.View?.Banner?.Shown == true, 300));
        _game.Host.Step(120);
    }

    private long Allocated(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        _game.Host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void An_idle_gameplay_frame_with_the_banner_up_allocates_nothing()
    {
        StartLevelOne();
        Assert.True(_game.Ads.BannerHeightPixels > 0f);
        Assert.Equal(0, Allocated(1000));
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void Frames_with_a_card_up_allocate_nothing_while_its_countdown_runs(AdFormat format)
    {
        StartLevelOne();
        if (format == AdFormat.Interstitial)
        {
            _game.Ads.ShowInterstitial(null, -1f, true);
            Assert.True(_game.Ads.ShowInterstitial(null, -1f, true));
        }
        else
        {
            Assert.True(_game.Ads.ShowRewarded(_ => { }));
        }
        // Past the settings write a second after the show (the ad counts are stored), then three seconds in
        // which the number on the ring changes three times.
        _game.Host.Step(90);
        Assert.Equal(0, Allocated(180));
        Assert.Equal(format, _game.Network.OnScreen);
    }
}
