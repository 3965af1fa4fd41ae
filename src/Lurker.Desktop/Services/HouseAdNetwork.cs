using Lurker.Platform.Core;
using Lurker.Platform.Services;

namespace Lurker.Desktop.Services;

/// <summary>
/// The desktop's ad network: in-process, promoting the game's own skins, levels and castle with cards
/// drawn by the game's UI. Fill, latency, errors and revenue follow <see cref="HouseAdsSettings"/>, with
/// chance drawn from a seeded random so runs repeat. Events are raised from <see cref="Tick"/>, on the
/// frame thread.
/// </summary>
public sealed partial class HouseAdNetwork : IAdNetwork
{
    public const string NetworkName = "House";
    private const float ReadyDelaySeconds = 0.1f;

    private readonly Random _random;
    private readonly Slot _interstitial = new(AdFormat.Interstitial);
    private readonly Slot _rewarded = new(AdFormat.Rewarded);
    private readonly List<(double At, Action Raise)> _pending = new();
    private Action<AdNetworkConfiguration>? _onReady;
    private double _readyAt = double.PositiveInfinity;
    private double _now;
    private HouseAdsView? _view;
    private int _promo;

    public HouseAdNetwork(HouseAdsSettings settings, int? seed = null)
    {
        Settings = settings;
        _random = seed is int s ? new Random(s) : new Random();
    }

    public HouseAdsSettings Settings { get; }

    /// <summary>Whether the network can be reached; offline nothing loads and the banner stays down.</summary>
    public Func<bool> Online { get; set; } = static () => true;

    public string PlatformName => "HouseAds";

    public bool IsInitialized { get; private set; }

    public bool VerboseLogging { get; private set; }

    public string UserId { get; private set; } = "";

    /// <summary>The full-screen advertisement on screen, if any.</summary>
    public AdFormat? OnScreen => _view?.Card?.Format;

    /// <summary>The view that draws the cards and the banner (made when the network starts).</summary>
    public HouseAdsView? View => _view;

    public float BannerHeightPixels => _view?.BannerHeightPixels ?? 0f;

    /// <summary>Callbacks waiting for their time (loads under way, queued failures).</summary>
    public int PendingCount => _pending.Count;

    public void SetUserId(string userId) => UserId = userId;

    public void SetVerboseLogging(bool on) => VerboseLogging = on;

    public void Initialize(Action<AdNetworkConfiguration> onReady)
    {
        _onReady = onReady;
        _readyAt = _now + ReadyDelaySeconds;
        _view ??= HouseAdsView.Create(this);
    }

    public void Load(AdFormat format, string adUnitId)
    {
        var slot = SlotOf(format);
        if (slot is null || slot.State != SlotState.Empty)
            return;
        slot.State = SlotState.Loading;
        slot.Unit = adUnitId;
        double at = _now + Settings.loadLatencySeconds;
        _pending.Add((at, () => FinishLoad(slot)));
        Verbose("load {0} '{1}'", format, adUnitId);
    }

    private void FinishLoad(Slot slot)
    {
        if (slot.State != SlotState.Loading)
            return;
        var info = new AdInfo(slot.Format, slot.Unit, NetworkName);
        if (!Online())
        {
            slot.State = SlotState.Empty;
            LoadFailed?.Invoke(info, "offline");
            return;
        }
        if (_random.NextDouble() < Settings.loadErrorRate)
        {
            slot.State = SlotState.Empty;
            LoadFailed?.Invoke(info, "network error");
            return;
        }
        if (_random.NextDouble() >= Settings.fillRate)
        {
            slot.State = SlotState.Empty;
            LoadFailed?.Invoke(info, "no fill");
            return;
        }
        slot.State = SlotState.Ready;
        Loaded?.Invoke(info);
    }

    public bool IsReady(AdFormat format, string adUnitId) => SlotOf(format) is { State: SlotState.Ready } slot && slot.Unit == adUnitId;

    public void Show(AdFormat format, string adUnitId)
    {
        var slot = SlotOf(format);
        var info = new AdInfo(format, adUnitId, NetworkName);
        if (slot is null || slot.State != SlotState.Ready || _view is null || _view.Card is not null)
        {
            Later(() => DisplayFailed?.Invoke(info, "no advertisement loaded"));
            return;
        }
        slot.State = SlotState.Empty;
        if (_random.NextDouble() < Settings.displayErrorRate)
        {
            Later(() => DisplayFailed?.Invoke(info, "display error"));
            return;
        }
        var promo = NextPromo();
        var shown = info with { Placement = format == AdFormat.Rewarded ? "rewarded" : "interstitial", CreativeId = promo.title, NetworkPlacement = "house-" + _promo };
        _view.Open(format, shown, promo);
        Displayed?.Invoke(shown);
        RevenuePaid?.Invoke(shown with { Revenue = format == AdFormat.Rewarded ? Settings.revenueRewarded : Settings.revenueInterstitial });
    }

    public void CreateBanner(string adUnitId, string placement)
    {
        _view ??= HouseAdsView.Create(this);
        _view.CreateBanner(adUnitId, placement, NextPromo());
    }

    public void ShowBanner(string adUnitId) => _view?.SetBannerShown(adUnitId, true);

    public void HideBanner(string adUnitId) => _view?.SetBannerShown(adUnitId, false);

    public void SetLocalExtraParameter(string adUnitId, string key, object? value) => Verbose("extra {0} on '{1}'", key, adUnitId);

    /// <summary>The desktop has no consent dialog of its own; the choice is the privacy page.</summary>
    public void ShowConsentDialog(Action onDone) => Later(onDone);

    /// <summary>Advances the network by real time: readiness, loads, queued callbacks, the card and the banner.</summary>
    public void Tick(float unscaledDeltaTime)
    {
        _now += unscaledDeltaTime;
        if (!IsInitialized && _now >= _readyAt)
        {
            IsInitialized = true;
            var ready = _onReady;
            _onReady = null;
            ready?.Invoke(new AdNetworkConfiguration(Settings.country, Settings.consentRegion));
        }
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].At > _now)
                continue;
            var raise = _pending[i].Raise;
            _pending.RemoveAt(i--);
            raise();
        }
    }

    /// <summary>The card was closed: a rewarded one that filled its ring paid its reward first.</summary>
    internal void RaiseClosed(AdInfo ad, bool rewarded)
    {
        if (rewarded)
            RewardReceived?.Invoke(ad);
        Hidden?.Invoke(ad);
    }

    internal void RaiseClicked(AdInfo ad) => Clicked?.Invoke(ad);

    /// <summary>A banner came up or rotated to a new promo: counted as a load and paid as an impression.</summary>
    internal void RaiseBannerImpression(AdInfo ad)
    {
        Loaded?.Invoke(ad);
        RevenuePaid?.Invoke(ad with { Revenue = Settings.revenueBanner });
    }

    internal HouseAdsSettings.Promo NextPromo()
    {
        var promos = Settings.promos;
        _promo = (_promo + 1) % promos.Count;
        return promos[_promo];
    }

    private void Later(Action raise) => _pending.Add((_now, raise));

    private Slot? SlotOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => _interstitial,
        AdFormat.Rewarded => _rewarded,
        _ => null,
    };

    private void Verbose(string format, params object?[] args)
    {
        if (VerboseLogging)
            Log.Info("[HouseAds] " + format, args);
    }

    private enum SlotState
    {
        Empty,
        Loading,
        Ready,
    }

    private sealed class Slot(AdFormat format)
    {
        public AdFormat Format { get; } = format;
        public SlotState State { get; set; }
        public string Unit { get; set; } = "";
    }

    public event Action<AdInfo>? Loaded;
    public event Action<AdInfo, string>? LoadFailed;
    public event Action<AdInfo, string>? DisplayFailed;
    public event Action<AdInfo>? Displayed;
    public event Action<AdInfo>? Hidden;
    public event Action<AdInfo>? Clicked;
    public event Action<AdInfo>? RevenuePaid;
    public event Action<AdInfo>? RewardReceived;
}
