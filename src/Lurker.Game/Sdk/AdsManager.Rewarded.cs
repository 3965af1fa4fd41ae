using Lurker.Platform.Core;
using Lurker.Platform.Services;

namespace TarnCorp;

public sealed partial class AdsManager
{
    private void SetupRewarded()
    {
        if (Config.AndroidRewarded.Length == 0)
            return;
        _isEnableRewarded = true;
        LoadRewarded();
    }

    private void LoadRewarded()
    {
        string unit = Config.AndroidRewarded;
        string slot = Config.HeaderBiddingAndroidRewarded;
        if (isRewardedFirstLoad && slot.Length > 0)
        {
            isRewardedFirstLoad = false;
            RequestVideoBid(slot, unit, () => _network.Load(AdFormat.Rewarded, unit));
            return;
        }
        _network.Load(AdFormat.Rewarded, unit);
    }

    public bool IsRewardedAdReady() => _isEnableRewarded && _network.IsReady(AdFormat.Rewarded, Config.AndroidRewarded);

    public bool IsRewardBasedVideo() => IsRewardedAdReady();

    /// <summary>
    /// Shows a rewarded advertisement if one is ready and returns true; the action later gets whether the
    /// reward was earned, exactly once. With none ready it gets false at once and the answer is false.
    /// </summary>
    public bool ShowRewarded(Action<bool>? action)
    {
        if (rewardedVisible)
        {
            // One is on screen already: its caller keeps its answer; this one hears "no" at once.
            Call(action, () => action!(false));
            return false;
        }
        aRewarded = action;
        bool ok = IsRewardedAdReady();
        if (ok)
        {
            _finishRewarded = false;
            _network.Show(AdFormat.Rewarded, Config.AndroidRewarded);
        }
        else
        {
            FinishRewarded(false);
        }
        return ok;
    }

    private void RewardedDisplayed()
    {
        Log.Info("[Ads] Rewarded shown");
        rewardedVisible = true;
        TimeScaleOff();
        Root?.analyticsManager?.RewardedShow();
        Root?.dataManager?.IncrementRewardedsNb();
    }

    private void RewardedHidden()
    {
        Log.Info(_finishRewarded ? "[Ads] Rewarded closed with its reward" : "[Ads] Rewarded closed early");
        rewardedVisible = false;
        TimeScaleOn();
        LoadRewarded();
        FinishRewarded(_finishRewarded);
        bool reset = rewardedResetDelayOverride == BooleanOverride.True ||
                     (rewardedResetDelayOverride == BooleanOverride.NoOverride && Config.rewardedResetDelay);
        if (reset)
            _delayInterstitial = InterstitialInterval;
    }

    /// <summary>The caller was told an advertisement would show; it did not, so it hears "no reward".</summary>
    private void RewardedDisplayFailed()
    {
        if (rewardedVisible)
        {
            rewardedVisible = false;
            TimeScaleOn();
        }
        LoadRewarded();
        FinishRewarded(false);
    }

    private void FinishRewarded(bool rewarded)
    {
        var action = aRewarded;
        aRewarded = null;
        _finishRewarded = false;
        Call(action, () => action!(rewarded));
    }
}
