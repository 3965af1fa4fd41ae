/*
 * Stands in for a real ad service: it records what the code under test asks for, and a test raises
 * the ad events by calling methods such as Ready, Fill and Close. Initialize only stores its
 * callback and Ready runs it, so Ready reaches the game only after Initialize. An ad goes from the
 * filled set, through OnScreen in Show, to hidden in Close. Events are raised synchronously, so
 * their handlers have finished when the call returns.
 */
using Lurker.Platform.Services;

namespace Lurker.Game.Tests.Services;

/// <summary>An ad network the test drives by hand: it becomes ready, fills, shows and closes when told.</summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    private Action<AdNetworkConfiguration>? _onReady;
    /// <summary>
    /// Readiness is kept per format, whatever the ad unit, and as a set: filling a format twice
    /// still leaves one ad, which one Show uses up.
    /// </summary>
    private readonly HashSet<AdFormat> _filled = new();

    public string PlatformName => "Fake";
    public bool IsInitialized { get; private set; }
    public float BannerHeightPixels => BannerShown ? 60f : 0f;
    public string UserId { get; private set; } = "";
    public List<(AdFormat Format, string Unit)> Loads { get; } = new();
    public List<(AdFormat Format, string Unit)> Shows { get; } = new();
    public Dictionary<string, object?> Extras { get; } = new();
    public bool BannerCreated { get; private set; }
    public bool BannerShown { get; private set; }
    public bool ConsentShown { get; private set; }
    public AdFormat? OnScreen { get; private set; }

    /// <summary>Fill every load at once (the default) or leave loads pending.</summary>
    public bool AutoFill { get; set; } = true;

    public void SetUserId(string userId) => UserId = userId;
    public void SetVerboseLogging(bool on) { }
    public void Initialize(Action<AdNetworkConfiguration> onReady) => _onReady = onReady;

    public void Ready(string country = "FR", bool consentRegion = false)
    {
        // Set before the callback runs, so a callback that reads IsInitialized already sees true.
        IsInitialized = true;
        _onReady?.Invoke(new AdNetworkConfiguration(country, consentRegion));
    }

    public void Load(AdFormat format, string adUnitId)
    {
        Loads.Add((format, adUnitId));
        if (AutoFill)
            Fill(format, adUnitId);
    }

    public void Fill(AdFormat format, string unit = "")
    {
        // Marked as filled before the event, so a Loaded handler that calls IsReady gets true.
        _filled.Add(format);
        Loaded?.Invoke(new AdInfo(format, unit));
    }

    /// <summary>Takes a loaded advertisement away and stops refilling: nothing of the format is ready.</summary>
    public void Drain(AdFormat format)
    {
        // With AutoFill off, a later Load is only recorded in Loads; the format stays empty until
        // a test calls Fill.
        AutoFill = false;
        _filled.Remove(format);
    }

    public void FailLoad(AdFormat format, string unit) => LoadFailed?.Invoke(new AdInfo(format, unit), "no fill");

    public bool IsReady(AdFormat format, string adUnitId) => _filled.Contains(format);

    public void Show(AdFormat format, string adUnitId)
    {
        Shows.Add((format, adUnitId));
        // The ad is spent before Displayed is raised, so a handler may load the next one without
        // this line wiping it out afterwards.
        _filled.Remove(format);
        OnScreen = format;
        Displayed?.Invoke(Info(format, adUnitId));
    }

    /// <summary>Shows fail from now on: the ad is dropped and the failure reported.</summary>
    public void FailDisplayOf(AdFormat format, string unit)
    {
        _filled.Remove(format);
        OnScreen = null;
        DisplayFailed?.Invoke(Info(format, unit), "display failed");
    }

    public void Close(bool earnReward = false, string unit = "")
    {
        // Kept in a local because OnScreen is cleared before Hidden needs the format. Closing with
        // nothing on screen throws, so a test that never got its ad shown fails here.
        var format = OnScreen ?? throw new InvalidOperationException("no advertisement on screen");
        // The reward comes before Hidden and while the ad still counts as on screen; listeners
        // that settle the result on Hidden depend on that order.
        if (earnReward)
            RewardReceived?.Invoke(Info(format, unit));
        OnScreen = null;
        Hidden?.Invoke(Info(format, unit));
    }

    public void Click(AdFormat format) => Clicked?.Invoke(Info(format, ""));

    public void Pay(AdFormat format, double revenue, string network = "House") =>
        RevenuePaid?.Invoke(new AdInfo(format, "unit", network, "np", "pl", "cr", revenue));

    public void CreateBanner(string adUnitId, string placement) => BannerCreated = true;
    public void ShowBanner(string adUnitId) => BannerShown = true;
    public void HideBanner(string adUnitId) => BannerShown = false;
    public void SetLocalExtraParameter(string adUnitId, string key, object? value) => Extras[adUnitId + "/" + key] = value;

    public void ShowConsentDialog(Action onDone)
    {
        ConsentShown = true;
        // Runs before ShowConsentDialog returns, so consent never leaves the caller waiting for a
        // frame.
        onDone();
    }

    private static AdInfo Info(AdFormat format, string unit) => new(format, unit, "House");

    public event Action<AdInfo>? Loaded;
    public event Action<AdInfo, string>? LoadFailed;
    public event Action<AdInfo, string>? DisplayFailed;
    public event Action<AdInfo>? Displayed;
    public event Action<AdInfo>? Hidden;
    public event Action<AdInfo>? Clicked;
    public event Action<AdInfo>? RevenuePaid;
    public event Action<AdInfo>? RewardReceived;
}
