using Lurker.Game.Services.Ads;
using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Game.Services;

/// <summary>
/// Whether advertisements can be offered: the advertisement hub exists and the network is reachable.
/// Sits on the hub's object and keeps the connection verifier up to date every frame.
/// </summary>
public sealed class InternetConnectionCheck : Behaviour
{
    /// <summary>Whether the running host was started offline.</summary>
    private sealed class State
    {
        public bool Offline;
    }

    /// <summary>Forced off by the command line's --offline.</summary>
    public static bool Offline
    {
        get => GameHost.Local<State>().Offline;
        set
        {
            GameHost.Local<State>().Offline = value;
            Connectivity.Current.ForcedOffline = value;
        }
    }

    public static bool InternetConnectionAndAds => !Offline && Advertisement.Instance is not null && Connectivity.IsReachable;

    protected override void Update() => Connectivity.Current.Tick(Time.UnscaledTimeSinceStart);
}
