using Lurker.Platform.Hosting;

namespace Lurker.Platform.Services;

/// <summary>
/// The app store's in-app review service. Both calls answer through an operation that completes later
/// (or at once); callers poll it from the frame loop.
/// </summary>
public interface IStoreReview
{
    /// <summary>Prepares the store's review dialog.</summary>
    ReviewOperation<ReviewInfo> RequestReviewFlow();

    /// <summary>Shows the prepared dialog; the operation completes when the player has answered or the store gave up.</summary>
    ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info);
}

/// <summary>What went wrong with a review request or launch; the names are the ones logged.</summary>
public enum ReviewErrorCode
{
    NoError,
    ServiceUnavailable,
    InvalidRequest,
    Cancelled,
    InternalError,
}

/// <summary>A prepared review dialog, good for one launch.</summary>
public sealed class ReviewInfo
{
    public ReviewInfo(DateTime preparedUtc) => PreparedUtc = preparedUtc;

    public DateTime PreparedUtc { get; }
}

/// <summary>An answer of the store that may come later.</summary>
public sealed class ReviewOperation<T>
{
    public bool IsDone { get; private set; }
    public T? Result { get; private set; }
    public ReviewErrorCode Error { get; private set; }

    /// <summary>The first completion wins; later ones are ignored.</summary>
    public void Complete(T? result, ReviewErrorCode error = ReviewErrorCode.NoError)
    {
        if (IsDone)
            return;
        Result = result;
        Error = error;
        IsDone = true;
    }

    public static ReviewOperation<T> Done(T? result, ReviewErrorCode error = ReviewErrorCode.NoError)
    {
        var operation = new ReviewOperation<T>();
        operation.Complete(result, error);
        return operation;
    }
}

/// <summary>A store that prepares and launches at once, and counts launches (headless runs and tests).</summary>
public sealed class InstantStoreReview : IStoreReview
{
    public ReviewErrorCode RequestError { get; set; }
    public ReviewErrorCode LaunchError { get; set; }
    public int Requests { get; private set; }
    public int Launches { get; private set; }

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        Requests++;
        return RequestError == ReviewErrorCode.NoError
            ? ReviewOperation<ReviewInfo>.Done(new ReviewInfo(WallClock.UtcNow))
            : ReviewOperation<ReviewInfo>.Done(null, RequestError);
    }

    public ReviewOperation<bool> LaunchReviewFlow(ReviewInfo info)
    {
        Launches++;
        return ReviewOperation<bool>.Done(LaunchError == ReviewErrorCode.NoError, LaunchError);
    }
}

/// <summary>The running game's store review service.</summary>
public static class StoreReview
{
    private sealed class State { public IStoreReview Service = new InstantStoreReview(); }

    /// <summary>The running host's service; each new host starts with the default one.</summary>
    public static IStoreReview Current { get => GameHost.Local<State>().Service; set => GameHost.Local<State>().Service = value; }
}
