using System.Collections;
using System.Globalization;
using Lurker.Game.Economy;
using Lurker.Game.Flow;
using Lurker.Game.Services;
using Lurker.Game.Services.Ads;
using Lurker.Game.UI.Shop;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;
using Lurker.Platform.UI;
using TarnCorp;

namespace Lurker.Game.UI;

/// <summary>
/// The win screen: the level, the humans swallowed and the coins counting up; a rewarded advertisement
/// that multiplies the coins by the value under the swinging bar, or a way on without it; the skin
/// progression when this level advances a skin not yet owned; and Next.
/// </summary>
public sealed class WinView : Behaviour
{
    public Text? levelComplete;
    public Text? humanCount;
    public Text? coinsReward;
    public float addCoinsDelay = 1f;
    public float showNextDelay = 3f;
    public CoinsView? coinsView;
    public Text? adReward;
    public UIView? statsPanel;
    public UIView? adButton;
    public UIView? skipAdButton;
    public UIView? nextLevelButton;
    /// <summary>Takes Next's place when it is time to ask for a review.</summary>
    public Review.ReviewPopup? reviewPopup;
    public Multiplicator? multiplicator;
    public SkinProgressionView? skinProgression;

    private Advertisement? _subscribed;
    private Action<AdPlacement, bool>? _onReward;
    // Made once: a method group handed to a button is a new delegate each time the panel shows.
    private Action? _onNext, _onSkip, _onWatch;
    private bool _paid;
    private int _shownCount = -1;

    /// <summary>A press on the panel must begin this long after it opened: taps still meant for the level (a boss fight's) land on it.</summary>
    public const float PressGuardSeconds = 0.5f;
    private double _openedAt;

    /// <summary>The level's coins times the multiplier under the indicator now, held at the int range.</summary>
    public int AdRewardAmount => LevelSystem.AdRewardWith(Multiplier);

    private int Multiplier => multiplicator.Exists() ? multiplicator.currentMultiplicatorValue : 1;

    public Button? NextButton => ButtonWiring.Of(nextLevelButton);
    public Button? SkipButton => ButtonWiring.Of(skipAdButton);
    public Button? AdButton => ButtonWiring.Of(adButton);

    /// <summary>The button on screen that leads on: Next, or the skip beside the advertisement offer.</summary>
    public Button? WayOn => NextButton is { } next && next.GameObject.ActiveInHierarchy ? next
        : SkipButton is { } skip && skip.GameObject.ActiveInHierarchy ? skip : null;

    protected override void OnEnable()
    {
        _onReward ??= OnRewardRecieved;
        _paid = false;
        _openedAt = Time.UnscaledTimeSinceStart;
        // The hub subscribed to is remembered: the connection may change while the screen is up, and
        // the listener must come off the hub it went on.
        if (InternetConnectionCheck.InternetConnectionAndAds && Advertisement.Instance is { } hub)
        {
            hub.onRewardRecieved += _onReward;
            _subscribed = hub;
        }
        _onNext ??= NextLevel;
        _onSkip ??= SkipAd;
        _onWatch ??= WatchAd;
        ButtonWiring.Listen(NextButton, _onNext, true);
        ButtonWiring.Listen(SkipButton, _onSkip, true);
        ButtonWiring.Listen(AdButton, _onWatch, true);
        if (coinsView.Exists() && coinsView.GetComponent<UIView>() is { } counter)
            counter.Show();
        // The progression goes up first, so the review knows not to ask over it.
        if (IsShowProgression())
            ShowSkinProgression();
        ShowWin();
    }

    protected override void OnDisable()
    {
        if (_subscribed.Exists())
            _subscribed.onRewardRecieved -= _onReward;
        _subscribed = null;
        ButtonWiring.Listen(NextButton, _onNext!, false);
        ButtonWiring.Listen(SkipButton, _onSkip!, false);
        ButtonWiring.Listen(AdButton, _onWatch!, false);
        StopAllSequences();
    }

    public void ShowWin()
    {
        var system = LevelSystem.Instance;
        int coins = system?.Coins ?? 0;
        if (statsPanel.Exists())
            statsPanel.GameObject.SetActive(true);
        if (multiplicator.Exists())
            multiplicator.SetReward(coins);
        ShowButtons(true);
        if (levelComplete.Exists())
            levelComplete.text = Levels.IsLoopLevels()
                ? "LEVEL COMPLETED!"
                : "LEVEL " + ((system?.PlayedIndex ?? Levels.CurrentIndex) + 1).ToString(CultureInfo.InvariantCulture) + " COMPLETED!";
        if (humanCount.Exists())
            humanCount.text = "X" + (system?.Eaten ?? 0).ToString(CultureInfo.InvariantCulture);
        _shownCount = -1;
        ShowCount(0);
        StartSequence(CountUp());
        ShowOffer();
    }

    public void ShowSkinProgression() => SkinProgressionView.ShowIfDue(skinProgression);

    /// <summary>Between the advertisement offer (with the bar and a skip) and the plain Next; false hides all four.</summary>
    public void ShowButtons(bool enable)
    {
        bool sdkReady = TCManager.Live?.adsManager is { } ads && ads.Exists() && ads.IsRewardBasedVideo();
        Log.Info($"ShowButtons {enable} {sdkReady}");
        bool online = InternetConnectionCheck.InternetConnectionAndAds;
        bool hubReady = Advertisement.Instance?.IsRewardedReady ?? false;
        if (enable)
        {
            Log.Info($"InternetConnectionCheck.InternetConnectionAndAds   {online}");
            Log.Info($"Advertisement.Instance.IsRewardedReady   {hubReady}");
        }
        bool ready = enable && online && hubReady;
        SetActive(adButton, ready);
        SetActive(skipAdButton, ready);
        if (multiplicator.Exists())
            multiplicator.GameObject.SetActive(ready);
        if (AdButton is { } watch)
            watch.interactable = true;
        if (enable && !ready)
            ShowNext(animated: false);
        else
            SetActive(nextLevelButton, false);
    }

    public void NextLevel()
    {
        if (!PressMeantForPanel())
            return;
        var review = Services.Review.InAppReview.Instance;
        Log.Info($"Next level: InAppInstance? {review is not null}");
        if (review is not null)
            Log.Info($"IsRequestSuccess? {review.IsRequestSuccess()}");
        LevelSystem.LoadNextLevel(false);
    }

    /// <summary>For the skip beside the advertisement offer: it leads on as Next does, to the review popup when it is time to ask.</summary>
    public void SkipAd()
    {
        if (!PressMeantForPanel())
            return;
        if (TryOfferReview())
        {
            ShowButtons(false);
            return;
        }
        NextLevel();
    }

    /// <summary>For the advertisement button: freezes the bar and asks for the advertisement that pays the multiplier.</summary>
    public void WatchAd()
    {
        if (!PressMeantForPanel())
            return;
        if (_paid || AdButton is { interactable: false })
            return;
        if (multiplicator.Exists())
            multiplicator.Stop();
        // Once the bar stops, the offer reads what will really be paid.
        ShowOffer();
        if (!ShowRewarded.Request(AdPlacement.Placement_LevelWin, ""))
        {
            // Nothing could be shown: go on as after a refused advertisement.
            Log.Warning("No rewarded advertisement for level_win; showing Next");
            StartNextButton(0f);
        }
    }

    private void OnRewardRecieved(AdPlacement placement, bool result)
    {
        if (ResourcesSystem.Instance is null || placement.placement != AdPlacement.Placement_LevelWin || _paid)
            return;
        float delay = 0f;
        if (result && LevelSystem.PayAdReward(Multiplier))
        {
            _paid = true;
            ShowOffer();
            if (coinsView.Exists())
                coinsView.DropCoins();
            if (AdButton is { } watch)
                watch.interactable = false;
            SetActive(skipAdButton, false);
            delay = showNextDelay;
        }
        StartNextButton(delay);
    }

    private void StartNextButton(float delay)
    {
        StopSequence(_nextSequence);
        _nextSequence = StartSequence(NextButtonAfter(delay));
    }

    private SequenceHandle? _nextSequence;

    private IEnumerator NextButtonAfter(float delay)
    {
        if (delay > 0f)
            yield return Wait.Seconds(delay);
        if (adButton.Exists())
            adButton.Hide();
        ShowNext(animated: true);
    }

    /// <summary>Next, or the review popup in its place when it is time to ask.</summary>
    private void ShowNext(bool animated)
    {
        if (!nextLevelButton.Exists())
            return;
        if (TryOfferReview())
        {
            SetActive(nextLevelButton, false);
            return;
        }
        if (animated)
            ViewPresets.Load(nextLevelButton, ViewPresets.Uncategorized, ViewPresets.FadeIn02);
        nextLevelButton.Show();
    }

    /// <summary>Opens the review popup when it is time to ask; one question at a time, so a skin on offer leaves it for a later win.</summary>
    private bool TryOfferReview()
    {
        bool skinOffered = skinProgression.Exists() && skinProgression.IsOfferingSkin;
        return !skinOffered && Review.ReviewPopup.Offer(reviewPopup);
    }

    private IEnumerator CountUp()
    {
        if (ResourcesSystem.Instance is null)
            yield break;
        yield return Wait.Seconds(addCoinsDelay);
        if (coinsView.Exists())
            coinsView.UpdateCoins();
        int target = LevelSystem.Instance?.Coins ?? 0;
        if (target <= 0)
            yield break;
        float step = MainOptions.AddCoinsTime / target;
        // Counted from the time passed, so a big reward still takes AddCoinsTime, several steps a frame if need be.
        float elapsed = 0f;
        ShowCount(1);
        while (_shownCount < target)
        {
            yield return Wait.NextFrame;
            elapsed += Time.DeltaTime;
            int n = step > 0f ? (int)Math.Min(target, Math.Floor(elapsed / step) + 1) : target;
            ShowCount(n);
        }
    }

    private void ShowCount(int n)
    {
        if (n == _shownCount || !coinsReward.Exists())
            return;
        _shownCount = n;
        coinsReward.text = "+" + n.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowOffer()
    {
        if (adReward.Exists())
            adReward.text = "+" + AdRewardAmount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>False for a pointer press that began before the panel opened or within its first moments.</summary>
    private bool PressMeantForPanel() =>
        EventSystem.Current?.ClickPressTime is not { } pressed || pressed >= _openedAt + PressGuardSeconds;

    /// <summary>Whether the level just won advances a skin not yet owned.</summary>
    private static bool IsShowProgression() => SkinProgressionView.HasStepToShow();


    private static void SetActive(UIView? view, bool active)
    {
        if (view.Exists())
            view.GameObject.SetActive(active);
    }

}
