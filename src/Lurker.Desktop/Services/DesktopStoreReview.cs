using Lurker.Game.UI.Review;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;
using Lurker.Platform.UI;

namespace Lurker.Desktop.Services;

/// <summary>
/// The desktop has no store dialog: a request is ready at once, and a launch shows the game's own
/// rating dialog above every screen. The answer goes to analytics as "review_result".
/// </summary>
public sealed class DesktopStoreReview : IStoreReview
{
    /// <summary>Above the house advertisements.</summary>
    public const int SortingOrder = 1100;

    public const string ResultEvent = "review_result";

    /// <summary>The dialog on screen, if any.</summary>
    public RatingDialog? Open { get; private set; }

    public ReviewOperation<ReviewInfo> RequestReviewFlow() => ReviewOperation<ReviewInfo>.Done(new ReviewInfo(WallClock.UtcNow));

    public ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info)
    {
        if (Open.Exists())
            return ReviewOperation<bool>.Done(false, ReviewErrorCode.InvalidRequest);
        var operation = new ReviewOperation<bool>();
        var canvas = UIFactory.CreateCanvas("Rating Dialog", SortingOrder);
        // The next level loads behind the dialog; the dialog stays until it is answered.
        Objects.DontDestroyOnLoad(canvas.GameObject);
        var dialog = RatingDialog.Build(canvas.Transform);
        dialog.onAnswer = stars =>
        {
            Analytics.Current.LogEvent(ResultEvent, new KeyValuePair<string, object?>[]
            {
                new("stars", stars),
                new("answer", stars > 0 ? "sent" : "not_now"),
            });
            Log.Info("Rating dialog answered: {0}", stars > 0 ? stars + " stars" : "not now");
            operation.Complete(stars > 0);
            Objects.Destroy(canvas.GameObject);
            Open = null;
        };
        Open = dialog;
        return operation;
    }
}
