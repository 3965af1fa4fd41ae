/*
 * Answers every query with a fixed value and leaves nearly every command empty, so callers can use
 * it without a null check; it keeps no ad state and raises none of its events.
 */
namespace Lurker.Platform.Services;

/// <summary>No ad network: it never becomes ready and never has an advertisement.</summary>
public sealed class NullAdNetwork : IAdNetwork
{
    public string PlatformName => "none";
    public bool IsInitialized => false;
    public float BannerHeightPixels => 0f;

    public void SetUserId(string userId) { }
    public void SetVerboseLogging(bool on) { }
    /// <summary>
    /// The callback is dropped, not called, so work placed in onReady does not run.
    /// </summary>
    public void Initialize(Action<AdNetworkConfiguration> onReady) { }
    public void Load(AdFormat format, string adUnitId) { }
    public bool IsReady(AdFormat format, string adUnitId) => false;
    public void Show(AdFormat format, string adUnitId) { }
    public void CreateBanner(string adUnitId, string placement) { }
    public void ShowBanner(string adUnitId) { }
    public void HideBanner(string adUnitId) { }
    public void SetLocalExtraParameter(string adUnitId, string key, object? value) { }
    /// <summary>
    /// Unlike Initialize, this does call back, synchronously and before returning, so a flow that
    /// waits for the dialog to close can go on.
    /// </summary>
    public void ShowConsentDialog(Action onDone) => onDone();

#pragma warning disable CS0067 // it has nothing to report
    public event Action<AdInfo>? Loaded;
    public event Action<AdInfo, string>? LoadFailed;
    public event Action<AdInfo, string>? DisplayFailed;
    public event Action<AdInfo>? Displayed;
    public event Action<AdInfo>? Hidden;
    public event Action<AdInfo>? Clicked;
    public event Action<AdInfo>? RevenuePaid;
    public event Action<AdInfo>? RewardReceived;
#pragma warning restore CS0067
}
