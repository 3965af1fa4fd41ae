using Lurker.Game.Flow;
using Lurker.Game.Services.Review;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Review;

/// <summary>
/// Asks the player to rate the game after a win. Accept launches the store's review (and no
/// interstitial follows), Dismiss and Close forget the prepared review; each moves on to the next level.
/// Enter accepts, Esc closes.
/// </summary>
public sealed class ReviewPopup : Behaviour
{
    public Button? acceptButton;
    public Button? dismissButton;
    public Button? closeButton;

    private bool _answered;

    /// <summary>
    /// Opens the popup when it is time to ask: records the request (the store prepares its dialog) and
    /// activates the popup. False, and nothing changes, when it is not time or there is no popup.
    /// </summary>
    public static bool Offer(ReviewPopup? popup)
    {
        var review = InAppReview.Instance;
        if (!popup.Exists() || review is null || !review.IsNeedRequest())
            return false;
        review.RequestReview();
        popup.GameObject.SetActive(true);
        return true;
    }

    protected override void OnEnable() => _answered = false;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Enter))
            Accept();
        else if (Input.GetKeyDown(Key.Escape))
            Close();
    }

    public void Accept()
    {
        if (!Answer())
            return;
        if (InAppReview.Instance is { } review)
        {
            // The player said yes: the record is marked rated even when the store had nothing prepared.
            Report(5);
            review.LaunchReview();
        }
        LevelSystem.LoadNextLevel(true);
    }

    public void Dismiss()
    {
        if (!Answer())
            return;
        if (InAppReview.Instance is { } review)
        {
            Report(1);
            review.ResetReview();
        }
        LevelSystem.LoadNextLevel(true);
    }

    public void Close()
    {
        if (!Answer())
            return;
        if (InAppReview.Instance is { } review)
        {
            Report(0);
            review.ResetReview();
        }
        LevelSystem.LoadNextLevel(false);
    }

    /// <summary>The first answer counts; a second press before the level changes does nothing.</summary>
    private bool Answer()
    {
        if (_answered)
            return false;
        _answered = true;
        return true;
    }

    private static void Report(int result) =>
        Metrics.ReportEvent(Metrics.RateUs_event, new Metrics.RateUs { rate_result = result });
}
