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
    public static IReachability Current { get; set; } = new FixedReachability();
}
