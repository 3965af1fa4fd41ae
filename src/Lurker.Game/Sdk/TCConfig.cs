using Lurker.Platform.Core;
using Lurker.Platform.Resources;

namespace TarnCorp;

/// <summary>The publisher's configuration: diagnostic logs, advertisement units and pacing.</summary>
public sealed class TCConfig : SettingsAsset
{
    /// <summary>Log categories as bit flags.</summary>
    public const int ResourceLoadingLogs = 1;
    public const int AdNetworkVerboseLogs = 4;

    /// <summary>The longest waiting time between interstitials a designer can set (an hour).</summary>
    public const float MaxInterstitialInterval = 3600f;

    public int activeLogs;

    public string AndroidInterstitial = "";
    public string AndroidRewarded = "";
    public string AndroidBanner = "";
    public string HeaderBiddingAndroidAppID = "";
    public string HeaderBiddingAndroidInterstitial = "";
    public string HeaderBiddingAndroidRewarded = "";
    public string HeaderBiddingAndroidBanner = "";
    public float InterstitialInterval = 30f;
    public bool rewardedResetDelay;
    public bool UseBanners = true;
    public bool TransparentBannerBackground = true;

    /// <summary>Where the privacy page lives; only an https address is ever opened.</summary>
    public string privacyUrl = "";

    public void LogWarning(string message) => Log.Warning(message);

    protected override void OnEnable()
    {
        if (!float.IsFinite(InterstitialInterval) || InterstitialInterval < 0f || InterstitialInterval > MaxInterstitialInterval)
        {
            float clamped = float.IsFinite(InterstitialInterval) ? Math.Clamp(InterstitialInterval, 0f, MaxInterstitialInterval) : 30f;
            LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "{0}: field 'InterstitialInterval' {1} is out of range 0..{2}; using {3}", ResourcePath, InterstitialInterval, MaxInterstitialInterval, clamped));
            InterstitialInterval = clamped;
        }
        AndroidInterstitial ??= "";
        AndroidRewarded ??= "";
        AndroidBanner ??= "";
        HeaderBiddingAndroidAppID ??= "";
        HeaderBiddingAndroidInterstitial ??= "";
        HeaderBiddingAndroidRewarded ??= "";
        HeaderBiddingAndroidBanner ??= "";
        privacyUrl ??= "";
    }

    /// <summary>Clamps values set in code the same way a loaded file is clamped.</summary>
    public void Validate() => OnEnable();
}
