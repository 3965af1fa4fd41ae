using Lurker.Platform.Data;
using System.Collections;
using Lurker.Game.Economy.Progression;
using Lurker.Game.Economy.Shop;
using Lurker.Game.Flow;
using Lurker.Game.Services;
using Lurker.Game.Services.Ads;
using Lurker.Game.UI.Bars;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Shop;

/// <summary>
/// The win screen's panel for a skin being won over levels: it pays the step of the level just won,
/// fills the bar from the saved percent, and once the bar is full offers the skin for a rewarded
/// advertisement, with a skip control that appears after a few seconds.
/// </summary>
public sealed class SkinProgressionView : Behaviour
{
    public const string UnlockByProgression = "skin_progression";
    public const float RewardDelay = 1.5f;
    public const float SkipDelay = 3f;
    public const float HideAfterClaim = 2f;

    public UIView? progressionView;
    public ProgressBarAnimated? progress;
    public UIView? reward;
    public Image? rewardIcon;
    public Button? adButton;
    public Button? skipButton;
    public WinView? winView;
    public SceneObject? rewardBlock;
    public UIEvent onRecieved = new();
    public UIEvent onHide = new();
    public UIEvent onRewarded = new();
    [NotSerialized] public ShopItem? item;

    private Action<AdPlacement, bool>? _onReward;
    private Advertisement? _hub;

    private bool _offering;

    /// <summary>The percent the bar was last told to show (unclamped, as the step added it).</summary>
    public int ShownPercent { get; private set; }

    /// <summary>The step just paid fills the bar: the skin is offered (or about to be) until the panel is done.</summary>
    public bool IsOfferingSkin => _offering && GameObject.ActiveInHierarchy;

    /// <summary>Whether the level just won pays a step towards a skin not yet owned: the win screen shows the panel then.</summary>
    public static bool HasStepToShow()
    {
        var progression = SkinsProgression.Instance;
        return progression is not null
            && progression.GetProgressionForLevel(WonIndex, out var found, out _)
            && found?.item is { } won && !won.IsOwned;
    }

    /// <summary>Puts the panel up when the level just won pays a step for a skin not yet owned, and away otherwise.</summary>
    public static void ShowIfDue(SkinProgressionView? view)
    {
        if (!view.Exists())
            return;
        bool due = HasStepToShow();
        view.GameObject.SetActive(due);
        if (due)
            view.progressionView?.Show();
    }

    /// <summary>The catalogue index of the level just won: the stored place has already moved on by then.</summary>
    private static int WonIndex => LevelSystem.Instance?.PlayedIndex ?? Levels.CurrentIndex;

    protected override void OnEnable()
    {
        _onReward ??= OnReward;
        _offering = false;
        _hub = Advertisement.Instance;
        if (_hub is not null)
            _hub.onRewardRecieved += _onReward;
    }

    protected override void OnDisable()
    {
        if (_hub.Exists())
            _hub.onRewardRecieved -= _onReward;
        _hub = null;
        StopAllSequences();
    }

    public void OnShowStart()
    {
        var progression = SkinsProgression.Instance;
        if (progression is null || !progression.GetProgressionForLevel(WonIndex, out var found, out var step) || found?.item is null)
        {
            if (progressionView.Exists())
                progressionView.GameObject.SetActive(false);
            return;
        }
        item = found.item;
        int before = progression.GetCurrentProgression(item)?.percent ?? 0;
        SetBar(before, instantly: true);
        SetBar(before + step!.percent, instantly: false);
        progression.SetCurrentProgression(item, before + step.percent);
        _offering = !item.IsOwned && progression.GetCurrentProgression(item)?.percent == 100;
        if (adButton.Exists() && !InternetConnectionCheck.InternetConnectionAndAds)
            adButton.interactable = false;
        progression.DequeueProgression();
    }

    public void OnShowEnd()
    {
        var entry = item is not null ? SkinsProgression.Instance?.GetCurrentProgression(item) : null;
        if (entry is not null)
        {
            if (entry.percent != 100 || item!.IsOwned)
                return;
            StartSequence(PresentReward());
            return;
        }
        progressionView?.Hide();
    }

    public void Hide()
    {
        _offering = false;
        onHide.Invoke();
    }

    public void ToggleButtons(bool enabled)
    {
        if (adButton.Exists())
            adButton.GameObject.SetActive(enabled);
        if (skipButton.Exists())
            skipButton.GameObject.SetActive(enabled);
    }

    /// <summary>For the claim control: asks for the advertisement that pays the reward.</summary>
    public void Claim() => ShowRewarded.Request(AdPlacement.Placement_SkinProgression, item?.ID ?? "");

    private IEnumerator PresentReward()
    {
        if (rewardBlock.Exists())
            rewardBlock.SetActive(true);
        yield return Wait.Seconds(RewardDelay);
        reward?.Show();
        StartSequence(DelayedSkip());
        if (rewardIcon.Exists() && item is not null)
            rewardIcon.sprite = item.ShopIcon;
        onRewarded.Invoke();
    }

    private IEnumerator DelayedSkip()
    {
        if (skipButton.Exists())
            skipButton.GameObject.SetActive(false);
        yield return Wait.Seconds(SkipDelay);
        if (skipButton.Exists())
            skipButton.GameObject.SetActive(true);
    }

    private void OnReward(AdPlacement placement, bool result)
    {
        if (item is null || placement.placement != AdPlacement.Placement_SkinProgression)
            return;
        if (!result)
        {
            Hide();
            return;
        }
        // The same result twice grants once.
        if (item.IsOwned)
            return;
        Customizer.AddPurchase(item.ID);
        Metrics.ReportEvent(Metrics.SkinUnlock_event, new Metrics.SkinUnlock
        {
            skin_type = item.MetricsType,
            skin_name = item.Name,
            unlock_type = UnlockByProgression,
        });
        item.ApplyItem();
        // Earned: kept on the disk now, not with the next timed save.
        Prefs.SaveInBackground();
        ToggleButtons(false);
        onRecieved.Invoke();
        StartSequence(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return Wait.Seconds(HideAfterClaim);
        Hide();
    }

    private void SetBar(int percent, bool instantly)
    {
        ShownPercent = percent;
        progress?.SetProgress(percent / 100f, instantly);
    }
}
