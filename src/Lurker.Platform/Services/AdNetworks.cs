namespace Lurker.Platform.Services;

/// <summary>The running game's ad network and header-bidding service (none unless the host installs them).</summary>
public static class AdNetworks
{
    public static IAdNetwork Current { get; set; } = new NullAdNetwork();

    public static IHeaderBidding HeaderBidding { get; set; } = new NullHeaderBidding();
}
