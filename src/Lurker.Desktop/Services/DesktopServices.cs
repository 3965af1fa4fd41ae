using Lurker.Desktop.CommandLine;
using Lurker.Platform.Core;
using Lurker.Platform.Resources;
using Lurker.Platform.Services;

namespace Lurker.Desktop.Services;

/// <summary>The desktop's outside services for one run: house advertisements, the network state, the browser,
/// the store review and the controller's rumble.</summary>
public static class DesktopServices
{
    /// <summary>Installs them into the running host; the returned object is disposed at the end of the run.</summary>
    public static IDisposable Install(CommandLineOptions options)
    {
        var reachability = new SystemReachability();
        Reachability.Current = reachability;
        UrlOpener.Current = new BrowserUrlOpener();
        AdNetworks.Current = CreateHouseAds(options);
        StoreReview.Current = new DesktopStoreReview();
        Haptics.Current = new DesktopHaptics();
        return reachability;
    }

    public static HouseAdNetwork CreateHouseAds(CommandLineOptions options)
    {
        var settings = Resources.Current.TryLoad(HouseAdsSettings.ResourcePathName, typeof(HouseAdsSettings), out string? error) as HouseAdsSettings;
        if (settings is null)
        {
            Log.Warning("House advertisements run on built-in values: {0}", error ?? "no settings");
            settings = new HouseAdsSettings { Name = "HouseAds" };
            settings.Clamp();
        }
        if (options.AdsFill is float fill)
            settings.fillRate = fill;
        if (options.AdsLatency is float latency)
            settings.loadLatencySeconds = latency;
        // The house network is in-process, but it behaves as a real one would without a connection.
        return new HouseAdNetwork(settings, options.Seed) { Online = static () => Lurker.Game.Services.Connectivity.IsReachable };
    }
}
