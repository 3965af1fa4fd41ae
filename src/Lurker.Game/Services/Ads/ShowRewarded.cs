using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using TarnCorp;

namespace Lurker.Game.Services.Ads;

/// <summary>
/// For buttons: a press with a placement name asks for a rewarded advertisement, and its result goes
/// out on the hub's broadcast. Nothing is broadcast when no advertisement is ready.
/// </summary>
public sealed class ShowRewarded : Behaviour
{
    public void Show(string placement) => Request(placement, "");

    /// <summary>Asks for a rewarded advertisement for placement and value; false when none could be shown.</summary>
    public static bool Request(string placement, string value)
    {
        var hub = Advertisement.Instance;
        if (hub is null || !hub.IsRewardedReady)
            return false;
        Log.Info("TARN - TryShowRewarded");
        var ads = TCManager.Live!.adsManager!;
        var request = new AdPlacement(placement, value);
        return ads.ShowRewarded(ok => Advertisement.Instance?.Broadcast(request, ok));
    }
}
