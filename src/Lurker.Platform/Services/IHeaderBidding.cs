namespace Lurker.Platform.Services;

/// <summary>
/// A header-bidding service asked for a bid before an ad network's first load of a format. The answer
/// (or the error) is handed to the ad network's adapter; either way the load goes on.
/// </summary>
public interface IHeaderBidding
{
    void Initialize(string appId);

    /// <summary>Declares the ad network the bids are for.</summary>
    void SetAdNetwork(string platformName);

    void AllowGeolocation(bool allow);

    /// <summary>Asks for a bid for a slot of the given size; exactly one of the callbacks runs, on the frame thread.</summary>
    void RequestBid(string slotId, int width, int height, Action<object> onResponse, Action<string> onError);

    /// <summary>Drops the fetcher of the last banner bid request.</summary>
    void DisposeBannerFetcher();
}
