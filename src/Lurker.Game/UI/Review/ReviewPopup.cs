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

    // The answers as the analytics record rates them.
    private const int Accepted = 5;
    private const int Dismissed = 1;
    private const int Closed = 0;

    public void Accept() => Answer(Accepted);

    public void Dismiss() => Answer(Dismissed);

    public void Close() => Answer(Closed);

    /// <summary>The first answer counts; a second press before the level changes does nothing.</summary>
    private void Answer(int result)
    {
        if (_answered)
            return;
        _answered = true;
        if (InAppReview.Instance is { } review)
        {
            Report(result);
            // The player said yes: the record is marked rated even when the store had nothing prepared.
            if (result == Accepted)
                review.LaunchReview();
            else
                review.ResetReview();
        }
        // An answer, yes or no, goes straight on; closing with the cross lets the level change show its advertisement.
        LevelSystem.LoadNextLevel(result != Closed);
    }

    private static void Report(int result) =>
        Metrics.ReportEvent(Metrics.RateUs_event, new Metrics.RateUs { rate_result = result });
}
