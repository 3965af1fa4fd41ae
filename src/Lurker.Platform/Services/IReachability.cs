using Lurker.Platform.Hosting;

namespace Lurker.Platform.Services;

/// <summary>The system's network state. Reading it must be cheap: it is read every frame.</summary>
public interface IReachability
{
    NetworkReachability InternetReachability { get; }
}

/// <summary>A network state that changes only when told to (tests, hosts without a network API).</summary>
public sealed class FixedReachability : IReachability
{
    public FixedReachability(NetworkReachability state = NetworkReachability.ReachableViaLocalAreaNetwork) => InternetReachability = state;

    public NetworkReachability InternetReachability { get; set; }
}

/// <summary>The running game's network state.</summary>
public static class Reachability
{
    private sealed class State { public IReachability Service = new FixedReachability(); }

    /// <summary>The running host's service; each new host starts with the default one.</summary>
    public static IReachability Current { get => GameHost.Local<State>().Service; set => GameHost.Local<State>().Service = value; }
}
