namespace Lurker.Platform.Services;

/// <summary>The three advertisement formats an ad network serves.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
}
