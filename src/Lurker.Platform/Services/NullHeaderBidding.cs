namespace Lurker.Platform.Services;

/// <summary>No header bidding: every request answers with an error at once.</summary>
public sealed class NullHeaderBidding : IHeaderBidding
{
    public void Initialize(string appId) { }
    public void SetAdNetwork(string platformName) { }
    public void AllowGeolocation(bool allow) { }
    public void RequestBid(string slotId, int width, int height, Action<object> onResponse, Action<string> onError) => onError("no header bidding");
    public void DisposeBannerFetcher() { }
}
