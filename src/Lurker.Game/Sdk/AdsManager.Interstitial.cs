using Lurker.Platform.Core;
using Lurker.Platform.Sequences;
using Lurker.Platform.Services;

namespace TarnCorp;

public sealed partial class AdsManager
{
    private void SetupInterstitial()
    {
        if (Config.AndroidInterstitial.Length == 0)
            return;
        _isEnableInterstitial = true;
        _delayInterstitial = InterstitialInterval;
        LoadInterstitial();
    }

    private void LoadInterstitial()
    {
        string unit = Config.AndroidInterstitial;
        string slot = Config.HeaderBiddingAndroidInterstitial;
        if (isInterstitialFirstLoad && slot.Length > 0)
        {
            isInterstitialFirstLoad = false;
            RequestVideoBid(slot, unit, () => _network.Load(AdFormat.Interstitial, unit));
            return;
        }
        _network.Load(AdFormat.Interstitial, unit);
    }

    /// <summary>An interstitial may show now: the run's first request is behind us, the wait is over (or ignored) and one is loaded.</summary>
    public bool IsInterstitial(bool ignoreDelay) =>
        _canDisplayInterstitial && _isEnableInterstitial && (_delayInterstitial <= 0f || ignoreDelay) &&
        _network.IsReady(AdFormat.Interstitial, Config.AndroidInterstitial);

    /// <summary>
    /// Shows an interstitial if pacing allows: at once for a delay of 0 or less, after that many seconds
    /// of game time otherwise. The action runs when it closes, or at once when none shows; the first
    /// request of a run never shows one, it only allows the next.
    /// </summary>
    public bool ShowInterstitial(Action? action, float delay, bool force)
    {
        bool ok = IsInterstitial(force);
        if (!ok)
        {
            _canDisplayInterstitial = true;
            Call(action, () => action!());
            return false;
        }
        SetActive(iInterstitial, delay >= 0f);
        aInterstitial = action;
        if (delay <= 0f || !GameObject.ActiveInHierarchy)
            _network.Show(AdFormat.Interstitial, Config.AndroidInterstitial);
        else
            StartSequence(ShowInterstitialLater(delay));
        return true;
    }

    private System.Collections.IEnumerator ShowInterstitialLater(float delay)
    {
        yield return Wait.Seconds(delay);
        _network.Show(AdFormat.Interstitial, Config.AndroidInterstitial);
    }

    private void InterstitialDisplayed()
    {
        Log.Info("[Ads] Interstitial shown");
        interstitialVisible = true;
        TimeScaleOff();
        Root?.analyticsManager?.InterstitialShow();
        Root?.dataManager?.IncrementInterstitialsNb();
    }

    private void InterstitialHidden()
    {
        Log.Info("[Ads] Interstitial closed");
        interstitialVisible = false;
        TimeScaleOn();
        LoadInterstitial();
        SetActive(iInterstitial, false);
        RunInterstitialAction();
        _delayInterstitial = InterstitialInterval;
    }

    /// <summary>No interstitial after all: the caller's completion still runs, as it would had none been allowed.</summary>
    private void InterstitialDisplayFailed()
    {
        if (interstitialVisible)
        {
            interstitialVisible = false;
            TimeScaleOn();
        }
        SetActive(iInterstitial, false);
        LoadInterstitial();
        RunInterstitialAction();
    }

    private void RunInterstitialAction()
    {
        var action = aInterstitial;
        aInterstitial = null;
        Call(action, () => action!());
    }
}
