using Lurker.Platform.Hosting;

namespace Lurker.Platform.Services;

/// <summary>The running game's ad network and header-bidding service (none unless the host installs them).</summary>
public static class AdNetworks
{
    private sealed class State
    {
        public IAdNetwork Network = new NullAdNetwork();
        public IHeaderBidding Bidding = new NullHeaderBidding();
    }

    private static State Now => GameHost.Local<State>();

    public static IAdNetwork Current { get => Now.Network; set => Now.Network = value; }

    public static IHeaderBidding HeaderBidding { get => Now.Bidding; set => Now.Bidding = value; }
}
