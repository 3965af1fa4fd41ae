namespace Lurker.Platform.Services;

/// <summary>What the system says about the way to the internet.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
