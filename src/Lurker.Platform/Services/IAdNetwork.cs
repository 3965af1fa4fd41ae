namespace Lurker.Platform.Services;

/// <summary>
/// An ad mediation service: full-screen interstitial and rewarded advertisements and a bottom banner.
/// Every event is raised on the frame thread. An advertisement that was loaded stays loaded until shown.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The name reported as the advertisement platform in revenue events.</summary>
    string PlatformName { get; }

    bool IsInitialized { get; }

    void SetUserId(string userId);

    void SetVerboseLogging(bool on);

    /// <summary>Starts the service; onReady runs once, on the frame thread, when it is ready.</summary>
    void Initialize(Action<AdNetworkConfiguration> onReady);

    /// <summary>Loads an interstitial or a rewarded advertisement for the ad unit.</summary>
    void Load(AdFormat format, string adUnitId);

    bool IsReady(AdFormat format, string adUnitId);

    /// <summary>Shows a loaded interstitial or rewarded advertisement.</summary>
    void Show(AdFormat format, string adUnitId);

    /// <summary>Creates the banner at the bottom centre of the screen, hidden.</summary>
    void CreateBanner(string adUnitId, string placement);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    /// <summary>Height in screen pixels of the bottom strip the banner covers while shown; 0 when hidden.</summary>
    float BannerHeightPixels { get; }

    /// <summary>Hands a value to the ad unit's adapters (a header-bidding answer, for instance).</summary>
    void SetLocalExtraParameter(string adUnitId, string key, object? value);

    /// <summary>The consent dialog for an existing user; onDone runs when it closes.</summary>
    void ShowConsentDialog(Action onDone);

    event Action<AdInfo>? Loaded;
    event Action<AdInfo, string>? LoadFailed;
    event Action<AdInfo, string>? DisplayFailed;
    event Action<AdInfo>? Displayed;
    event Action<AdInfo>? Hidden;
    event Action<AdInfo>? Clicked;
    event Action<AdInfo>? RevenuePaid;
    event Action<AdInfo>? RewardReceived;
}
