using Lurker.Platform.Hosting;
using Lurker.Platform.Resources;
using Lurker.Platform.Services;

namespace Lurker.Game.Services;

/// <summary>The run's connection verifier, made on first use from the system's network state and the probe settings.</summary>
public static class Connectivity
{
    /// <summary>The verifier of the running host; it goes with its host.</summary>
    private sealed class State
    {
        public ConnectionVerifier? Verifier;
    }

    public static ConnectionVerifier Current
    {
        get
        {
            var state = GameHost.Local<State>();
            if (state.Verifier is null)
            {
                var settings = Resources.Current.TryLoad(ConnectivitySettings.ResourcePathName, typeof(ConnectivitySettings), out _) as ConnectivitySettings;
                state.Verifier = ConnectionVerifier.FromSettings(Reachability.Current, settings);
                state.Verifier.ForcedOffline = InternetConnectionCheck.Offline;
            }
            return state.Verifier;
        }
        set
        {
            var state = GameHost.Local<State>();
            if (!ReferenceEquals(state.Verifier, value))
                state.Verifier?.Dispose();
            state.Verifier = value;
        }
    }

    public static bool IsReachable => Current.IsReachable;
}
