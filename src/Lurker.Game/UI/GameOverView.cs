using Lurker.Game.Economy.Progression;
using Lurker.Game.Flow;
using Lurker.Game.Services.Ads;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI;

/// <summary>
/// The screen of a lost level: restart it, or skip it by watching a rewarded advertisement. A skipped
/// level still credits the skin progression winning it would have given. With no advertisement ready,
/// restart takes the skip's place and entrance.
/// </summary>
public sealed class GameOverView : Behaviour
{
    public UIView? showAdButton;
    public UIView? restartButton;

    private Advertisement? _subscribed;
    private Action<AdPlacement, bool>? _onReward;
    private bool _skipped;

    public Button? RestartButton => ButtonWiring.Of(restartButton);
    public Button? SkipButton => ButtonWiring.Of(showAdButton);

    protected override void OnEnable()
    {
        _onReward ??= OnRewardRecieved;
        _skipped = false;
        var hub = Advertisement.Instance;
        if (hub is not null)
        {
            hub.onRewardRecieved += _onReward;
            _subscribed = hub;
        }
        ButtonWiring.Listen(RestartButton, Restart, true);
        ButtonWiring.Listen(SkipButton, Skip, true);
        if (hub is not null && hub.IsRewardedReady)
            return;
        if (restartButton.Exists() && showAdButton.Exists())
        {
            var from = showAdButton.GetComponent<RectTransform>();
            var to = restartButton.GetComponent<RectTransform>();
            if (from is not null && to is not null)
                to.anchoredPosition = from.anchoredPosition;
            restartButton.animation = showAdButton.animation;
            restartButton.showDuration = showAdButton.showDuration;
            restartButton.hideDuration = showAdButton.hideDuration;
            showAdButton.GameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed.Exists())
            _subscribed.onRewardRecieved -= _onReward;
        _subscribed = null;
        ButtonWiring.Listen(RestartButton, Restart, false);
        ButtonWiring.Listen(SkipButton, Skip, false);
    }

    public void Restart() => LevelSystem.PlayerRestart();

    /// <summary>For the skip button: asks for the advertisement that skips the level.</summary>
    public void Skip() => ShowRewarded.Request(AdPlacement.Placement_LevelSkip, "");

    private void OnRewardRecieved(AdPlacement placement, bool result)
    {
        // Only a watched advertisement skips: a failed or closed one leaves the choice on screen.
        if (placement.placement != AdPlacement.Placement_LevelSkip || !result || _skipped)
            return;
        _skipped = true;
        int index = LevelSystem.Instance?.PlayedIndex ?? Levels.CurrentIndex;
        var progression = SkinsProgression.Instance;
        if (progression is not null && progression.GetProgressionForLevel(index, out var step, out var level)
            && step?.item is { } item && level is not null)
            progression.QueueProgression(item, level.percent);
        LevelSystem.LoadNextLevel(false);
    }

}
