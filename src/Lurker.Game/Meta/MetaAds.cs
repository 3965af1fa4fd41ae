using Lurker.Platform.Scene;
using TarnCorp;

namespace Lurker.Game.Meta;

/// <summary>The castle's rewarded advertisement, straight through the publisher's ads manager (not the hub's broadcast).</summary>
internal static class MetaAds
{
    private static AdsManager? Ads
    {
        get
        {
            var ads = TCManager.Live?.adsManager;
            return ads.Exists() ? ads : null;
        }
    }

    public static bool IsRewardedReady() => Ads?.IsRewardBasedVideo() ?? false;

    /// <summary>Shows one; the callback hears once whether it was watched to the end.</summary>
    public static void ShowRewarded(Action<bool> callback)
    {
        var ads = Ads;
        if (ads is null)
        {
            callback(false);
            return;
        }
        ads.ShowRewarded(callback);
    }
}
